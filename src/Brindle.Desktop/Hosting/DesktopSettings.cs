namespace Brindle.Desktop.Hosting;

/// <summary>How the desktop session opens its window.</summary>
public sealed record DesktopSettings
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool FullScreen { get; init; }

    /// <summary>Where the window's top-left corner goes on the desktop; null lets the system place it.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>Opens the window hidden (tests and benchmarks draw and read back without showing it).</summary>
    public bool Hidden { get; init; }

    /// <summary>Overrides the game's vertical-sync and frame-rate settings: draw as fast as possible (benchmarks).</summary>
    public bool Unthrottled { get; init; }

    /// <summary>A replay feeds the game: the window's input, focus and size are not passed on (the recording's are).</summary>
    public bool Replaying { get; init; }

    /// <summary>Frames a second to cap at (0 for none); null lets <see cref="FramePacing"/> choose.</summary>
    public int? FrameRateCap { get; init; }

    /// <summary>
    /// 4× multisampling on or off; null (the default) keeps it for graphics cards and, on a software
    /// renderer, smooths edges a cheaper way instead.
    /// </summary>
    public bool? Multisampling { get; init; }

    /// <summary>Where start-up work is kept between runs (the drawn sprite atlas); null keeps nothing.</summary>
    public string? CacheFolder { get; init; }

    /// <summary>The TTF to draw text with; null finds the shipped one.</summary>
    public string? FontPath { get; init; }
}
