namespace Brindle.Engine.Tests.UI;

/// <summary>Handles only press and click, to show which ancestor the events bubble to.</summary>
public sealed class PressAndClickRecorder : MonoBehaviour, IPointerDownHandler, IPointerClickHandler
{
    public readonly List<string> Events = new();

    public void OnPointerDown(PointerEventData eventData) => Events.Add("Down");
    public void OnPointerClick(PointerEventData eventData) => Events.Add("Click");
}
