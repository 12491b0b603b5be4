namespace Brindle.Engine;

/// <summary>The click event of a <see cref="Button"/>.</summary>
public sealed class ButtonClickedEvent : UIEvent
{
    /// <summary>Raised for every button's click, before its own listeners (a click sound listens here).</summary>
    public static event Action? anyClicked;

    protected override void OnInvoked() => anyClicked?.Invoke();

    internal static void Reset() => anyClicked = null;
}
