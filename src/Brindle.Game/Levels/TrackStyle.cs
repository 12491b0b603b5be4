using Brindle.Engine;

namespace Game.Scripts.Levels;

/// <summary>How the level's track is painted: the running surface (in two alternating bands), its sides and its rails.</summary>
public sealed record TrackStyle(Color Surface, Color SurfaceStripe, Color Side, Color Rail)
{
    public static readonly TrackStyle Default = new(
        new Color(1f, 0.62f, 0.3f), new Color(1f, 0.7f, 0.4f), new Color(0.86f, 0.42f, 0.2f), Color.white);
}
