namespace Platform.Interface;

/// <summary>The press that began on this element ended, wherever the pointer is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
