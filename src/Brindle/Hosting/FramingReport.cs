using Game.Scripts.Gameplay;
using Game.Scripts.Levels;

namespace Brindle.Hosting;

/// <summary>
/// The run report's <c>framing</c> object: how well the camera showed the player (see
/// <see cref="FramingTally"/>) and how the run's moments were staged (see <see cref="RunFraming"/>).
/// </summary>
public sealed record FramingReport
{
    public int OffscreenFrames { get; init; }
    public int OccludedFrames { get; init; }

    /// <summary>Metres: the largest gap under the player's feet when a landing or a finish ended.</summary>
    public double MaxFeetAboveGround { get; init; }

    /// <summary>Metres: the largest sideways distance of the player from the rim's centre at a dunk.</summary>
    public double MaxRimOffset { get; init; }

    public static FramingReport Take() => new()
    {
        OffscreenFrames = FramingTally.OffscreenFrames,
        OccludedFrames = FramingTally.OccludedFrames,
        MaxFeetAboveGround = Math.Round(RunFraming.MaxFeetAboveGround, 3),
        MaxRimOffset = Math.Round(RunFraming.MaxRimOffset, 3),
    };
}
