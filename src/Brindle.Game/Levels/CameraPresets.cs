using Brindle.Engine;

namespace Game.Scripts.Levels;

/// <summary>The cameras a level file's camera zones may name, and the run camera they all return to.</summary>
public static class CameraPresets
{
    /// <summary>The camera of the run: behind and above the player, looking down the road.</summary>
    public static readonly CameraPreset Run = new(new Vector3(0f, 6.2f, -7.4f), new Vector3(0f, 0.6f, 7f), 58f);

    /// <summary>The camera of the end: in front of the player and off to one side (so the blend there never passes through the player), looking back at the dance.</summary>
    public static readonly CameraPreset Dance = new(new Vector3(4f, 3.2f, 6.5f), new Vector3(0f, 1.2f, 0f), 55f);

    private static readonly Dictionary<string, CameraPreset> Named = new(StringComparer.Ordinal)
    {
        ["high"] = new(new Vector3(0f, 11f, -8f), new Vector3(0f, 0f, 8f), 60f),
        ["low"] = new(new Vector3(0f, 2.4f, -6f), new Vector3(0f, 1.4f, 8f), 62f),
        ["side"] = new(new Vector3(-6.5f, 4.5f, -4.5f), new Vector3(0f, 1f, 5f), 58f),
        ["wide"] = new(new Vector3(0f, 8f, -12f), new Vector3(0f, 0.5f, 10f), 66f),
        ["finish"] = new(new Vector3(3.5f, 5f, -8f), new Vector3(0f, 2f, 10f), 60f),
    };

    public static IReadOnlyCollection<string> Names => Named.Keys;

    public static bool TryGet(string name, out CameraPreset preset) => Named.TryGetValue(name, out preset);
}
