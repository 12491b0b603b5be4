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

    /// <summary>Makes the debug panel available in a Release build.</summary>
    public bool Debug { get; init; }

    /// <summary>The tracker's base URL, over the configuration's.</summary>
    public string? TrackerUrl { get; init; }
}
