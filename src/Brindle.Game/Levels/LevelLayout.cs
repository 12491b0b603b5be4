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

    /// <summary>The height of the ground plane below the track (scenery stands on it).</summary>
    public float GroundY;

    /// <summary>The floors past the road (the finish court), which runners stand on like the road.</summary>
    public List<CourtFloor> Floors = new();

    /// <summary>How far <paramref name="point"/> lies above the highest road or floor beneath it (or the ground plane when nothing is beneath); never negative.</summary>
    public float GapUnder(Vector3 point)
    {
        const float Tolerance = 0.25f;
        float below = GroundY;
        for (int i = 0; i < Splines.Count; i++)
        {
            Spline spline = Splines[i];
            if (spline == null || !spline.gameObject.activeInHierarchy) continue;
            SplineSample at = spline.Evaluate(spline.Project(point));
            Vector3 offset = point - at.position;
            float half = (Definition?.Section(SectionIds[i]).Width ?? 6f) * 0.5f;
            bool beyondEnd = (at.percent <= 0f || at.percent >= 1f) && MathF.Abs(Vector3.Dot(offset, at.forward.normalized)) > Tolerance;
            if (beyondEnd || MathF.Abs(Vector3.Dot(offset, at.right.normalized)) > half) continue;
            if (at.position.y <= point.y + Tolerance) below = MathF.Max(below, at.position.y);
        }
        foreach (CourtFloor floor in Floors)
        {
            if (floor != null && floor.Covers(point) && floor.Top <= point.y + Tolerance) below = MathF.Max(below, floor.Top);
        }
        return MathF.Max(0f, point.y - below);
    }

    /// <summary>The spline of the section with that id, or null when the level has none.</summary>
    public Spline? SplineOf(string sectionId)
    {
        int index = SectionIds.IndexOf(sectionId);
        return index >= 0 && index < Splines.Count ? Splines[index] : null;
    }
}
