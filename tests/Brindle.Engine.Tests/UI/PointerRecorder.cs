/*
 * Turns each pointer callback into a record that tests can assert on. Every handler passes its
 * short event name and the event data to one method, which adds to two lists: one owned by the
 * component, and one static list shared by all recorders. The static list gives the order of
 * events across objects and is never cleared here, so a test that reads it has to clear it first.
 */
namespace Brindle.Engine.Tests.UI;

/// <summary>Records every pointer event it receives, with the pointer data as it was at that moment.</summary>
public sealed class PointerRecorder : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public static readonly List<string> Log = new();

    /// <summary>
    /// The values are copied out one by one, so later changes to the event data do not alter an
    /// entry.
    /// </summary>
    public readonly List<(string Event, Vector2 Position, Vector2 PressPosition, Vector2 Delta, bool Dragging)> Events = new();

    /// <summary>
    /// Builds a new list on each read, so a list taken earlier does not grow with later events.
    /// </summary>
    public List<string> Names => Events.ConvertAll(e => e.Event);

    private void Record(string name, PointerEventData d)
    {
        Events.Add((name, d.position, d.pressPosition, d.delta, d.dragging));
        Log.Add(gameObject.name + ":" + name);
    }

    public void OnPointerEnter(PointerEventData eventData) => Record("Enter", eventData);
    public void OnPointerExit(PointerEventData eventData) => Record("Exit", eventData);
    public void OnPointerDown(PointerEventData eventData) => Record("Down", eventData);
    public void OnPointerUp(PointerEventData eventData) => Record("Up", eventData);
    public void OnPointerClick(PointerEventData eventData) => Record("Click", eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => Record("InitDrag", eventData);
    public void OnBeginDrag(PointerEventData eventData) => Record("BeginDrag", eventData);
    public void OnDrag(PointerEventData eventData) => Record("Drag", eventData);
    public void OnEndDrag(PointerEventData eventData) => Record("EndDrag", eventData);
}
