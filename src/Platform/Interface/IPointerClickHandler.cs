namespace Platform.Interface;

/// <summary>A press began and ended on this element: down and up on the same clickable element, in one frame or many.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
