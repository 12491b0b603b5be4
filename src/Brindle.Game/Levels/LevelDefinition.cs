using Brindle.Engine;

namespace Game.Scripts.Levels;

/// <summary>One level file as read: its sky, the ground far below (if any), its track sections, everything placed along them and the scenery beside them.</summary>
public sealed record LevelDefinition(
    string Name,
    SkyDefinition Sky,
    TrackStyle Style,
    Color? Ground,
    IReadOnlyList<TrackSectionDefinition> Sections,
    IReadOnlyList<LevelItemDefinition> Items,
    IReadOnlyList<PathEndDefinition> PathEnds,
    IReadOnlyList<OpponentDefinition> Opponents,
    IReadOnlyList<CameraZoneDefinition> CameraZones,
    FinishDefinition? Finish,
    Game.Scripts.Art.SceneryTheme Scenery = Game.Scripts.Art.SceneryTheme.None)
{
    /// <summary>The section with that id; the reader guarantees every reference in the file names one.</summary>
    public TrackSectionDefinition Section(string id)
    {
        foreach (TrackSectionDefinition section in Sections)
        {
            if (section.Id == id) return section;
        }
        throw new KeyNotFoundException($"Level '{Name}' has no section '{id}'.");
    }
}
