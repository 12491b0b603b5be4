using Brindle.Engine;

namespace Game.LumoTemplates.UI.Common.Scripts;

/// <summary>A button that shrinks while pressed and clicks only when released over itself.</summary>
public sealed class LumButton : Button
{
    private const float PressedScale = 0.9f;
    private const float ScaleDuration = 0.2f;

    private bool isTargeted;
    private bool isPressed;
    private Tween _scaleTween;

    public bool IsPressed => isPressed;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPressed = true;
        ScaleTo(PressedScale);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!isPressed || !isTargeted) return;
        onClick.Invoke();
        EndInteraction();
    }

    // The click comes from the release over the button, never from the event system's own click.
    public override void OnPointerClick(PointerEventData eventData)
    {
    }

    public override void OnPointerEnter(PointerEventData eventData) => isTargeted = true;

    public override void OnPointerExit(PointerEventData eventData)
    {
        isTargeted = false;
        EndInteraction();
    }

    private void EndInteraction()
    {
        isPressed = false;
        ScaleTo(1f);
    }

    private void ScaleTo(float scale)
    {
        _scaleTween.Kill();
        _scaleTween = transform.DOScale(Vector3.one * scale, ScaleDuration);
    }
}
