using System.Runtime.CompilerServices;
using EngineMesh = Brindle.Engine.Mesh;
using RoundShape = Brindle.Engine.RoundShape;

namespace Brindle.Desktop.Rendering;

/// <summary>
/// Coarser copies of the round primitives (spheres, cylinders, cones, capsules) for where one is small
/// on screen: the scene is full of them (tree crowns and trunks, coins, balls, the runners' limbs) and
/// each costs the software rasteriser its triangles whether it spans 200 pixels or 5. A copy has as few
/// facets around as keep its outline within <see cref="OutlineTolerancePixels"/> of the true circle,
/// and rings along no finer than that; any other mesh, or a primitive whose geometry was changed, is
/// always drawn as it is.
/// </summary>
internal sealed class ShapeDetail
{
    /// <summary>How far a facet's edge may fall inside the round outline, in pixels.</summary>
    public const float OutlineTolerancePixels = 1f;

    /// <summary>The facet counts around that copies are made with, finest first.</summary>
    private static readonly int[] Ladder = [12, 10, 7, 5, 4];

    private readonly ConditionalWeakTable<EngineMesh, EngineMesh?[]> _copies = new();

    /// <summary>
    /// The mesh to draw for <paramref name="mesh"/> where one unit across its axis spans
    /// <paramref name="pixelsPerUnit"/> pixels on screen.
    /// </summary>
    public EngineMesh For(EngineMesh mesh, float pixelsPerUnit)
    {
        if (mesh.roundShape is not RoundShape shape) return mesh;
        int step = LadderStep(shape.Radius * pixelsPerUnit, shape.Segments);
        if (step < 0) return mesh;
        // The last slot holds the full count around with no more rings along than the outline needs.
        EngineMesh?[] copies = _copies.GetValue(mesh, _ => new EngineMesh?[Ladder.Length + 1]);
        EngineMesh copy = copies[step] ??= shape.Build(step == Ladder.Length ? shape.Segments : Ladder[step]);
        return copy.triangles.Length < mesh.triangles.Length ? copy : mesh;
    }

    /// <summary>The facets around a round outline of <paramref name="radiusPixels"/> needs: the full count, or fewer from the ladder.</summary>
    internal static int SegmentsFor(float radiusPixels, int fullSegments)
    {
        int step = LadderStep(radiusPixels, fullSegments);
        return step < 0 || step == Ladder.Length ? fullSegments : Ladder[step];
    }

    /// <summary>
    /// The coarsest ladder step below <paramref name="fullSegments"/> within the tolerance; else
    /// <see cref="Ladder"/>'s length when the full count is within it; else -1.
    /// </summary>
    private static int LadderStep(float radiusPixels, int fullSegments)
    {
        int chosen = Within(radiusPixels, fullSegments) ? Ladder.Length : -1;
        for (int i = 0; i < Ladder.Length; i++)
        {
            if (Ladder[i] < fullSegments && Within(radiusPixels, Ladder[i])) chosen = i;
        }
        return chosen;
    }

    // A chord of an n-gon falls r·(1 − cos(π/n)) inside the circle at its middle.
    private static bool Within(float radiusPixels, int segments) => radiusPixels * (1f - MathF.Cos(MathF.PI / segments)) <= OutlineTolerancePixels;
}
