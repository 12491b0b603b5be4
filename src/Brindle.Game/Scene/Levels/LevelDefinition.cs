using Brindle.Engine;
using Game.Scripts.Art;

namespace Game.Scripts.Levels;

/// <summary>One level file as read: its sky, the ground far below (if any), its track sections and everything placed along them.</summary>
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
    FinishDefinition? Finish)
{
    /// <summary>The surroundings standing on the ground along the track (none when the file names none).</summary>
    public SceneryTheme Scenery { get; init; }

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
