using Brindle.Engine;

namespace Brindle.Benchmarks;

/// <summary>A touch catcher's drag handler that only sums what it receives, like the game's swerve input.</summary>
public sealed class DragSink : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float Travelled { get; private set; }

    public void OnBeginDrag(PointerEventData eventData) => Travelled = 0f;

    public void OnDrag(PointerEventData eventData) => Travelled += eventData.delta.x;

    public void OnEndDrag(PointerEventData eventData) { }
}
