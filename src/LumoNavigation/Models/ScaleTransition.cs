using Brindle.Engine;

namespace LumoNavigation.Models;

/// <summary>
/// The grow-in and shrink-out of a view that sits above the panels. Only one runs at a time: a new
/// grow or shrink stops the running one, so a stale completion cannot report an opening that was cut
/// short or close a view that was opened again. While the game is paused no time passes, so a view
/// opened then (the settings from the pause menu) appears and goes at once.
/// </summary>
internal sealed class ScaleTransition
{
    public const float GrowDuration = 0.3f;
    public const float ShrinkDuration = 0.2f;
    public const float ClosedScale = 0.3f;

    private Tween _tween;

    public void Stop() => _tween.Kill();

    /// <summary>Grows the view to full size from wherever its scale stands; while the game is paused (no time passes) it is there at once.</summary>
    public void Grow(Transform view, Action onGrown)
    {
        _tween.Kill();
        if (Time.paused)
        {
            view.localScale = Vector3.one;
            onGrown();
            return;
        }
        _tween = view.DOScale(Vector3.one, GrowDuration).SetEase(Ease.OutBack).OnComplete(onGrown);
    }

    /// <summary>Shrinks the view away; at once while the game is paused.</summary>
    public void Shrink(Transform view, Action onShrunk)
    {
        _tween.Kill();
        if (Time.paused)
        {
            view.localScale = Vector3.one * ClosedScale;
            onShrunk();
            return;
        }
        _tween = view.DOScale(Vector3.one * ClosedScale, ShrinkDuration).SetEase(Ease.InBack).OnComplete(onShrunk);
    }
}
