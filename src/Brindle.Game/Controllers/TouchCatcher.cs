using Brindle.Engine;

namespace Game.Scripts.Controllers;

/// <summary>
/// The invisible full-screen image that receives touches and hands them to the input controller. It sits
/// on its own object so that switching input off can hide it without disabling the controller.
/// </summary>
public sealed class TouchCatcher : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public InputController? Controller;

    public void OnPointerDown(PointerEventData eventData) => Controller?.OnPointerDown(eventData);

    public void OnPointerUp(PointerEventData eventData) => Controller?.OnPointerUp(eventData);

    public void OnBeginDrag(PointerEventData eventData) => Controller?.OnBeginDrag(eventData);

    public void OnDrag(PointerEventData eventData) => Controller?.OnDrag(eventData);

    public void OnEndDrag(PointerEventData eventData) => Controller?.OnEndDrag(eventData);
}
