namespace Plugins.HalStats;

/// <summary>Process-wide state of the stats package: one call puts it back to where a fresh process starts.</summary>
public static class StatsRuntime
{
    /// <summary>Forgets the stat table and its autosave.</summary>
    public static void Reset() => PlayerStats.Reset();
}
