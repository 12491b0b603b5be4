/*
 * Shows one tutorial view and waits for its gesture. Animate clears IsClicked and starts the wait;
 * subclasses call OnFinish on the gesture, which sets the flag and lets the wait complete.
 */
using Brindle.Engine;
using LumoCoroutine;

namespace Game.Scripts.Tutorials;

/// <summary>An on-screen hand with a line of text that loops until the gesture is made.</summary>
public abstract class TutorialBase : MonoBehaviour
{
    public RectTransform? HandImage;
    public TextLabel? Text;
    public float SpeedMultiplier = 1f;
    public bool IsClicked;

    public virtual void Animate(Action? onComplete, string text, float speedMultiplier)
    {
        IsClicked = false;
        gameObject.SetActive(true);
        SpeedMultiplier = speedMultiplier;
        if (text != "" && Text is not null) Text.text = text;
        CoroutineController.DoAfterCondition(() => IsClicked, () =>
        {
            // Hidden before the callback runs, so a callback that replays this view is not hidden
            // again.
            gameObject.SetActive(false);
            if (HandImage is not null) Tween.KillTweensOf(HandImage, complete: true);
            onComplete?.Invoke();
        });
    }

    public virtual void OnFinish() => IsClicked = true;
}
