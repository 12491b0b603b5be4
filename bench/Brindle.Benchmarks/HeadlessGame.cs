using Brindle.Engine;
using Brindle.Game;

namespace Brindle.Benchmarks;

/// <summary>What the whole-scene benchmarks start from: a fresh game with no log output, in-memory settings and the repository's assets.</summary>
internal static class HeadlessGame
{
    /// <summary>Resets the game's process state and returns a loop on a fixed-step clock; the caller composes the scene.</summary>
    public static EngineLoop Start()
    {
        GameRuntime.Reset();
        Debug.SetSinks();
        PlayerPrefs.UseStore(new MemoryKeyValueStore());
        UseRepositoryAssets();
        return new EngineLoop(new FixedStepClock());
    }

    /// <summary>Reads levels and fonts from the repository's assets folder.</summary>
    public static void UseRepositoryAssets() => Resources.assetsFolder = Path.Combine(RepositoryRoot(), "assets");

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Brindle.slnx"))) return d.FullName;
        }
        throw new DirectoryNotFoundException("Brindle.slnx not found above " + AppContext.BaseDirectory);
    }
}
