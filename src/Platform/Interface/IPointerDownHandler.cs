namespace Platform.Interface;

/// <summary>A press began on this element (or a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
