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
}
