namespace Brindle.Engine;

/// <summary>The pointer moved past the drag threshold while pressing this object.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
