using Brindle.Engine;

namespace Game.Scripts.Levels;

/// <summary>
/// Sits on a level's root next to its <c>LevelBehaviour</c>: the definition the level was built from
/// and the spline of each section, so gameplay can find the track a path end leads to.
/// </summary>
public sealed class LevelLayout : MonoBehaviour
{
    public LevelDefinition? Definition;
    public List<string> SectionIds = new();
    public List<Spline> Splines = new();

    /// <summary>The meshes and materials the level's objects share while it is built.</summary>
    [NonSerialized] public Game.Scripts.Art.ArtKit? Kit;

    /// <summary>The spline of the section with that id, or null when the level has none.</summary>
    public Spline? SplineOf(string sectionId)
    {
        int index = SectionIds.IndexOf(sectionId);
        return index >= 0 && index < Splines.Count ? Splines[index] : null;
    }
}
