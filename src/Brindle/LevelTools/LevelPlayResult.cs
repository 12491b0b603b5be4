namespace Brindle.LevelTools;

/// <summary>What the built-in player did on one level with one seed.</summary>
public sealed record LevelPlayResult
{
    public required int Seed { get; init; }
    public required int Stage { get; init; }

    /// <summary>The level was finished within the frame limit.</summary>
    public bool Won { get; init; }

    /// <summary>Game seconds from the first drag to the level's end.</summary>
    public float Seconds { get; init; }

    public int BallsCollected { get; init; }
    public int BallsPlaced { get; init; }
    public int OpponentsBeaten { get; init; }
    public int OpponentsLost { get; init; }

    /// <summary>The runner's level when the level ended.</summary>
    public int FinishLevel { get; init; }

    /// <summary>The highest level of an opponent the runner met (0 when it met none).</summary>
    public int StrongestMet { get; init; }

    /// <summary>Frames in which the camera lost the runner or the hoop, when the run report measures framing.</summary>
    public int FramingFaults { get; init; }

    /// <summary>False when the run report has no framing figures (the faults then read 0).</summary>
    public bool FramingMeasured { get; init; }

    public int Errors { get; init; }
    public int Exceptions { get; init; }

    public int Encounters => OpponentsBeaten + OpponentsLost;

    public bool Passed => Won && Errors == 0 && Exceptions == 0 && FramingFaults == 0;

    /// <summary>Why the run failed, or null when it passed.</summary>
    public string? Fault =>
        !Won ? "not finished"
        : Exceptions > 0 ? $"{Exceptions} exceptions"
        : Errors > 0 ? $"{Errors} errors logged"
        : FramingFaults > 0 ? $"{FramingFaults} framing faults"
        : null;
}
