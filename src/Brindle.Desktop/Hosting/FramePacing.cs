namespace Brindle.Desktop.Hosting;

/// <summary>How many frames a second the window draws.</summary>
public static class FramePacing
{
    /// <summary>The cap when nothing else decides: a still screen need not redraw faster than a common display.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>
    /// The frame rate to cap at, 0 for none: the player's choice (--fps) first, then the game's target
    /// frame rate, then the display's refresh rate, then <see cref="DefaultFrameRate"/>. Without a cap a
    /// still screen redraws as fast as the machine allows, which on a software renderer keeps every core busy.
    /// </summary>
    public static int TargetFrameRate(int? chosen, int gameTarget, int displayRate)
    {
        if (chosen is int fps) return Math.Max(0, fps);
        if (gameTarget > 0) return gameTarget;
        return displayRate is > 0 and <= 1000 ? displayRate : DefaultFrameRate;
    }
}
