using Brindle.Engine;

namespace Game.Scripts.Levels;

/// <summary>The cameras a level file's camera zones may name, and the run camera they all return to.</summary>
public static class CameraPresets
{
    // Each is placed so that a runner anywhere across the road (the full steering range either side
    // of the centre line the cameras follow) stays inside the portrait frame with room to spare.

    /// <summary>The camera of the run: behind and above the player, looking down the road.</summary>
    public static readonly CameraPreset Run = new(new Vector3(0f, 6.8f, -8.6f), new Vector3(0f, 0.6f, 7f), 60f);

    /// <summary>
    /// The camera of the celebration, in the frame of the way the player faces once the finish has
    /// turned him round: in front of him and a little to one side, looking at the whole figure.
    /// </summary>
    public static readonly CameraPreset Dance = new(new Vector3(1.6f, 2f, 5.5f), new Vector3(0f, 1f, 0f), 55f);

    private static readonly Dictionary<string, CameraPreset> Named = new(StringComparer.Ordinal)
    {
        ["high"] = new(new Vector3(0f, 11f, -8f), new Vector3(0f, 0f, 8f), 60f),
        ["low"] = new(new Vector3(0f, 3f, -8.5f), new Vector3(0f, 1.2f, 8f), 64f),
        ["side"] = new(new Vector3(-7f, 5f, -6f), new Vector3(-0.5f, 1f, 0f), 64f),
        ["wide"] = new(new Vector3(0f, 8f, -12f), new Vector3(0f, 0.5f, 10f), 66f),
        ["finish"] = new(new Vector3(2f, 6f, -10f), new Vector3(-1f, 1f, 5f), 64f),
    };

    public static IReadOnlyCollection<string> Names => Named.Keys;

    public static bool TryGet(string name, out CameraPreset preset) => Named.TryGetValue(name, out preset);
}
