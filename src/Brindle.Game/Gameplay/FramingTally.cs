namespace Game.Scripts.Gameplay;

/// <summary>How well the camera showed the player, counted frame by frame from each level's first drag to its game-over panel, for run reports.</summary>
public static class FramingTally
{
    /// <summary>Frames in which part of the player's body was outside the view.</summary>
    public static int OffscreenFrames { get; internal set; }

    /// <summary>Frames in which a piece of scenery, drawn opaque, stood between the camera and part of the player's body.</summary>
    public static int OccludedFrames { get; internal set; }

    internal static void Reset()
    {
        OffscreenFrames = 0;
        OccludedFrames = 0;
    }
}
