using Game.Scripts.Levels;
using Game.Scripts.Scene;

namespace Brindle.Hosting;

/// <summary>What the command line asked for. Null means "not given": the host picks its default.</summary>
public sealed record HostOptions
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null runs until the game quits or the process is told to stop.</summary>
    public int? Frames { get; init; }

    public int? Seed { get; init; }

    public string? DataDir { get; init; }

    public int? Width { get; init; }

    public int? Height { get; init; }

    public bool FullScreen { get; init; }

    public string? Screenshot { get; init; }

    public string? Scene { get; init; }

    /// <summary>The window's frame-rate cap, 0 for none; null takes the display's rate, or 60.</summary>
    public int? Fps { get; init; }

    /// <summary>4× multisampling on (true) or off (false); null keeps it for graphics cards and smooths edges more cheaply on a software renderer.</summary>
    public bool? Msaa { get; init; }

    /// <summary>Makes the debug panel available in a Release build.</summary>
    public bool Debug { get; init; }

    /// <summary>A built-in player plays, through the same input as a finger.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Levels to finish before exiting; null plays on.</summary>
    public int? Levels { get; init; }

    /// <summary>Where to write the run's JSON report when the host stops.</summary>
    public string? Report { get; init; }

    /// <summary>The game-over panel's layout switches and the stand-in video's length.</summary>
    public ScreenSettings Screens { get; init; } = ScreenSettings.Default;

    /// <summary>One level file to play instead of the shipped list (<c>--level</c>).</summary>
    public string? LevelFile { get; init; }

    /// <summary>Rebuild the running level when <see cref="LevelFile"/> changes on disk (<c>--watch</c>).</summary>
    public bool Watch { get; init; }

    /// <summary>The levels the game plays, read by the launcher before the host starts; the shipped list when null.</summary>
    public LevelManifest? LevelList { get; init; }
    /// <summary>The access options to store as the player's own choice before the game starts; null leaves the stored one.</summary>
    public bool? ColourBlindBadges { get; init; }

    public int? UiScale { get; init; }

    public bool? ReducedMotion { get; init; }

    /// <summary>Starts silent without changing the stored sound settings.</summary>
    public bool Mute { get; init; }

    /// <summary>The tracker's base URL, over the configuration's.</summary>
    public string? TrackerUrl { get; init; }

    /// <summary>Whether each level is raced against its best run so far (and better runs are kept).</summary>
    public bool Ghosts { get; init; } = true;

    /// <summary>Where to write the run's recording when the host stops.</summary>
    public string? Record { get; init; }

    /// <summary>A recording to play back instead of the clock and the devices.</summary>
    public string? Replay { get; init; }

    /// <summary>How much faster than recorded a window replay plays; null plays at the recorded speed.</summary>
    public double? ReplaySpeed { get; init; }
}
