namespace Brindle.Engine;

/// <summary>The press that dragged this object was released.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
