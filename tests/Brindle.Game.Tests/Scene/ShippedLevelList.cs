using Game.Scripts.LevelGeneration;
using Game.Scripts.Levels;
using Game.Scripts.Scene;

namespace Brindle.Game.Tests.Scene;

/// <summary>The game's level list as shipped: every entry, the hand-made ones, the generated ones.</summary>
internal static class ShippedLevelList
{
    public static IReadOnlyList<LevelManifestEntry> Entries => LevelManifest.Read(MainScene.LevelFolder).Entries;

    public static string[] Names => Entries.Select(e => e.Name).ToArray();

    public static string[] HandMade => Entries.Where(e => e.Stage is null).Select(e => e.Name).ToArray();

    public static LevelManifestEntry[] Generated => Entries.Where(e => e.Stage is not null).ToArray();

    /// <summary>
    /// The hand-made levels and every 22nd generated stage with the last: the generated stages all come
    /// from one generator and were each played through by the built-in player (framing included) before
    /// they shipped, so the slower scene checks of finishes and camera zones take a sample of them.
    /// </summary>
    public static string[] Sampled => Entries
        .Where(e => e.Stage is not int stage || (stage - DifficultyCurve.FirstStage) % 22 == 0 || stage == DifficultyCurve.LastStage)
        .Select(e => e.Name).ToArray();
}
