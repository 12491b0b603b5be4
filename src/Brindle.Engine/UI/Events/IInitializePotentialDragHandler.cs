namespace Brindle.Engine;

/// <summary>A press began on this object, which can be dragged; sent before any drag begins.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
