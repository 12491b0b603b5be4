namespace Brindle.Engine;

/// <summary>The pointer left this object and its children (for a touch: the finger lifted).</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
