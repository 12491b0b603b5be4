namespace Brindle.Engine;

/// <summary>A press began on this object; the nearest ancestor with a handler receives it.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
