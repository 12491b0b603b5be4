using Brindle.Engine;
using Game.Scripts.Levels;

namespace Brindle.Game.Tests.Scene;

/// <summary>
/// The road's mesh: a straight run is a quad a colour band, a bend keeps its fine steps, and either way
/// the running surface covers the road from rail to rail.
/// </summary>
public sealed class TrackMeshTests : GameTest
{
    private const float Width = 5f;

    private static Spline Road(params Vector3[] points)
    {
        Spline spline = new GameObject("Road").AddComponent<Spline>();
        spline.SetPoints(points.Select(p => new SplinePoint(p, Vector3.up, Width)).ToArray());
        return spline;
    }

    [Fact]
    public void A_straight_road_is_one_row_of_quads_a_colour_band()
    {
        Spline spline = Road(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 15f), new Vector3(0f, 0f, 30f));

        Mesh mesh = TrackMesh.Build(spline, Width, TrackStyle.Default);

        // Ten bands of 3 m: a step each of eight quads (surface, two walls, underside, two faces of each
        // rail) and the two end caps, where sampled every half metre it would be sixty steps.
        int bands = (int)MathF.Round(spline.CalculateLength() / TrackMesh.BandLength);
        Assert.Equal(10, bands);
        Assert.Equal(bands * 16 + 4, mesh.triangles.Length / 3);
        int surfaceQuads = mesh.colors.Count(c => c == TrackStyle.Default.Surface || c == TrackStyle.Default.SurfaceStripe) / 4;
        Assert.Equal(bands, surfaceQuads);
    }

    [Fact]
    public void A_bend_is_covered_from_rail_to_rail_along_its_whole_length()
    {
        Spline spline = Road(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f), new Vector3(8f, 0f, 18f), new Vector3(8f, 0f, 30f), new Vector3(-4f, 0f, 40f));

        Mesh mesh = TrackMesh.Build(spline, Width, TrackStyle.Default);

        // Just inside the rails, every few centimetres along: a cut corner would leave the outside of the bend bare.
        float inside = Width * 0.5f - TrackMesh.RailWidth - 2f * TrackMesh.MergeTolerance;
        for (int i = 0; i < 400; i++)
        {
            SplineSample sample = spline.Evaluate((i + 0.5f) / 400f);
            Vector3 right = Vector3.Cross(sample.up, sample.forward).normalized;
            foreach (float across in new[] { -inside, 0f, inside })
            {
                Vector3 p = sample.position + right * across;
                Assert.True(Covered(mesh, p), $"the surface does not cover {p} ({i / 4f:F2} % along, {across:F2} m across)");
            }
        }
    }

    /// <summary>Whether an upward-facing triangle at the road's surface height lies over <paramref name="p"/> (seen from above).</summary>
    private static bool Covered(Mesh mesh, Vector3 p)
    {
        Vector3[] v = mesh.vertices;
        int[] t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            if (MathF.Abs(a.y - p.y) > 1e-3f || MathF.Abs(b.y - p.y) > 1e-3f || MathF.Abs(c.y - p.y) > 1e-3f) continue;
            float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
            bool negative = d1 < 0f || d2 < 0f || d3 < 0f, positive = d1 > 0f || d2 > 0f || d3 > 0f;
            if (!(negative && positive)) return true;
        }
        return false;
    }

    private static float Side(Vector3 p, Vector3 a, Vector3 b) => (p.x - b.x) * (a.z - b.z) - (a.x - b.x) * (p.z - b.z);
}
