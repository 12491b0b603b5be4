namespace Brindle.Engine;

/// <summary>The graphics quality level and vertical sync; the renderer reads them each frame.</summary>
public static class QualitySettings
{
    private static readonly string[] Names = ["Low", "Medium", "High"];
    private static int _level = Names.Length - 1;

    public static string[] names => (string[])Names.Clone();

    /// <summary>0 renders as fast as allowed; 1 waits for every vertical blank.</summary>
    public static int vSyncCount { get; set; } = 1;

    public static int GetQualityLevel() => _level;

    /// <summary>Selects a level by index, clamped to the known levels.</summary>
    public static void SetQualityLevel(int index) =>
        _level = Math.Clamp(index, 0, Names.Length - 1);

    internal static void Reset()
    {
        _level = Names.Length - 1;
        vSyncCount = 1;
    }
}
