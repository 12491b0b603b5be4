using Game.Scripts.Gameplay;

namespace Brindle.Hosting;

/// <summary>The run report's <c>framing</c> object: how well the camera showed the player (see <see cref="FramingTally"/>).</summary>
public sealed record FramingReport
{
    public int OffscreenFrames { get; init; }
    public int OccludedFrames { get; init; }

    public static FramingReport Take() => new()
    {
        OffscreenFrames = FramingTally.OffscreenFrames,
        OccludedFrames = FramingTally.OccludedFrames,
    };
}
