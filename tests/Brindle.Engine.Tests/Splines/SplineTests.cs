/*
 * Tests the geometry of a spline built from control points on a game object: evaluation,
 * projection, length, banking and rebuilding. Percent is a share of the arc length, not of the
 * point count, and results are in world space, so many tests use CurvedSpline, whose uneven points
 * and turned object expose a mix-up of either kind. Near compares vectors within a distance.
 * SplineFollowerTests borrows CurvedSpline too.
 */
namespace Brindle.Engine.Tests.Splines;

public sealed class SplineTests : EngineTest
{
    /// <summary>A half circle of radius 20 with unevenly spaced points, on a moved and turned object.</summary>
    internal static Spline CurvedSpline(string name = "Track")
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(new Vector3(5f, 1f, -3f), Quaternion.Euler(0f, 30f, 0f));
        var spline = go.AddComponent<Spline>();
        // The gaps run from 15 to 50 degrees, so a percent counted in points would differ clearly
        // from one measured by distance.
        float[] degrees = [0f, 15f, 50f, 70f, 120f, 150f, 180f];
        var points = new SplinePoint[degrees.Length];
        for (int i = 0; i < degrees.Length; i++)
        {
            float a = degrees[i] * Mathf.Deg2Rad;
            // The points are local and lie in the xz plane; the object's position and rotation
            // place them in the world.
            points[i] = new SplinePoint(new Vector3(20f * MathF.Cos(a), 0f, 20f * MathF.Sin(a)));
        }
        spline.SetPoints(points);
        return spline;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Nearest_position_on_a_curved_spline_is_within_one_percent_of_its_length()
    {
        Spline spline = CurvedSpline();
        float length = spline.CalculateLength();
        // Leaves out both ends, which are checked separately below.
        for (int i = 1; i < 40; i++)
        {
            float percent = i / 40f;
            SplineSample s = spline.Evaluate(percent);
            // Off to either side and above: the nearest path point is still the sample itself.
            foreach (float side in new[] { -3f, 2.5f })
            {
                Vector3 probe = s.position + s.right * side + s.up * 0.5f;
                float found = spline.Project(probe);
                // The length cancels out, so the found percent may be off by up to 0.01, about 0.6
                // units on this path of roughly 63.
                Assert.True(MathF.Abs(found - percent) * length <= 0.01f * length, $"at {percent}: found {found}");
            }
        }
        // Points beyond the ends project onto the ends.
        SplineSample start = spline.Evaluate(0f);
        SplineSample end = spline.Evaluate(1f);
        // Stepping back along the tangent leaves the start as the nearest point, so the result
        // stays at 0 and does not go negative.
        Assert.Equal(0f, spline.Project(start.position - start.forward * 10f), 3);
        Assert.Equal(1f, spline.Project(end.position + end.forward * 10f), 3);
    }

    [Fact]
    public void Nearest_position_anywhere_around_the_track_is_as_near_as_a_dense_search_finds()
    {
        Spline spline = CurvedSpline();
        // 4001 samples on a path of about 63 units lie some 0.016 apart, so the dense search is
        // itself at most about 0.008 from the nearest path point sideways.
        var dense = new Vector3[4001];
        for (int i = 0; i < dense.Length; i++) dense[i] = spline.Evaluate(i / 4000f).position;
        // A grid of 11 by 11 probes covers the inside of the half circle, its open side and the
        // space around it.
        for (int x = -40; x <= 40; x += 8)
        {
            for (int z = -40; z <= 40; z += 8)
            {
                var probe = new Vector3(x, 3f, z);
                float nearest = dense.Min(p => (p - probe).magnitude);
                // Compares distances and not percents, because near the centre of the circle very
                // different percents are almost equally near.
                float found = (spline.Evaluate(spline.Project(probe)).position - probe).magnitude;
                Assert.True(found <= nearest + 0.01f, $"probe {probe}: {found} against {nearest}");
            }
        }
    }

    [Fact]
    public void Endpoints_and_tangents_follow_the_points_in_world_space()
    {
        var go = new GameObject("Ramp");
        go.transform.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f));
        var spline = go.AddComponent<Spline>();
        spline.SetPoints([new SplinePoint(Vector3.zero), new SplinePoint(new Vector3(0f, 0f, 10f)), new SplinePoint(new Vector3(5f, 0f, 20f))]);

        SplineSample start = spline.Evaluate(0f);
        SplineSample end = spline.Evaluate(1f);
        // Turned 90° about y: local +z is world +x.
        Near(new Vector3(10f, 0f, 0f), start.position, 1e-4f);
        Near(go.transform.TransformPoint(new Vector3(5f, 0f, 20f)), end.position, 1e-4f);
        Near(Vector3.right, start.forward, 1e-3f);
        // The end tangent follows the last leg, from (0, 0, 10) to (5, 0, 20), which is (5, 0, 10)
        // before the object's rotation.
        Near(go.transform.TransformDirection(new Vector3(5f, 0f, 10f).normalized), end.forward, 1e-3f);
        Assert.Equal(1f, start.forward.magnitude, 4);
        Near(Vector3.up, start.up, 1e-3f);
        // Right is up cross forward; with up +y and forward +x this gives -z.
        Near(Vector3.Cross(Vector3.up, Vector3.right), start.right, 1e-3f);

        // Moving the object moves the path.
        go.transform.position = new Vector3(0f, 4f, 0f);
        // No points were set again, so evaluation must use the current transform. The first point
        // is the local origin, so the rotation does not affect it.
        Near(new Vector3(0f, 4f, 0f), spline.Evaluate(0f).position, 1e-4f);
    }

    [Fact]
    public void Point_normals_bank_the_up_vector_across_the_path()
    {
        var spline = new GameObject("Banked").AddComponent<Spline>();
        // Leans up by 30 degrees towards +x, to about (0.5, 0.87, 0), which is still at right
        // angles to a path along z.
        Vector3 tilted = Quaternion.Euler(0f, 0f, -30f) * Vector3.up;
        spline.SetPoints([
            new SplinePoint(Vector3.zero, Vector3.up, 1f),
            new SplinePoint(new Vector3(0f, 0f, 10f), tilted, 3f),
            new SplinePoint(new Vector3(0f, 0f, 20f), tilted, 3f),
        ]);
        SplineSample flat = spline.Evaluate(0f);
        // 0.75 of the 20 units is z = 15, between two points with the same tilt and size, so both
        // come out unblended.
        SplineSample banked = spline.Evaluate(0.75f);
        Near(Vector3.up, flat.up, 1e-3f);
        Near(tilted, banked.up, 1e-3f);
        Assert.Equal(0f, Vector3.Dot(banked.up, banked.forward), 4);
        Near(Vector3.Cross(tilted, Vector3.forward), banked.right, 1e-3f);
        Assert.Equal(3f, banked.size, 4);
        // At z = 5, halfway between sizes 1 and 3, the size is about 2.
        Assert.Equal(2f, spline.Evaluate(0.25f).size, 1);
    }

    [Fact]
    public void Equal_steps_of_percent_are_equal_distances_along_the_path()
    {
        Spline spline = CurvedSpline();
        float length = spline.CalculateLength();
        // Half a circle of radius 20; the spline rounds it slightly between its points.
        Assert.InRange(length, 20f * MathF.PI * 0.97f, 20f * MathF.PI * 1.03f);

        const int steps = 200;
        float expected = length / steps;
        Vector3 previous = spline.Evaluate(0f).position;
        float walked = 0f;
        for (int i = 1; i <= steps; i++)
        {
            Vector3 p = spline.Evaluate(i / (float)steps).position;
            // The straight distance is slightly shorter than the arc, and each step is about 0.31
            // units, so 2% is allowed.
            float step = (p - previous).magnitude;
            Assert.InRange(step, expected * 0.98f, expected * 1.02f);
            walked += step;
            previous = p;
        }
        Assert.Equal(length, walked, 1);
        Assert.Equal(0.5f, spline.DistanceToPercent(length * 0.5f), 4);
        // Starting at 0.25 and moving half the length adds 0.5.
        Assert.Equal(0.75f, spline.Travel(0.25f, length * 0.5f), 4);
    }

    [Fact]
    public void Changing_a_point_rebuilds_the_path()
    {
        var spline = new GameObject("Line").AddComponent<Spline>();
        spline.SetPoints([new SplinePoint(Vector3.zero), new SplinePoint(new Vector3(0f, 0f, 10f))]);
        // Reading the length first makes the spline build its path, so the next reading shows that
        // SetPoint replaces the built data.
        Assert.Equal(10f, spline.CalculateLength(), 3);
        spline.SetPoint(1, new SplinePoint(new Vector3(0f, 0f, 30f)));
        Assert.Equal(30f, spline.CalculateLength(), 3);
        // Half of the new length of 30, not of the old 10.
        Near(new Vector3(0f, 0f, 15f), spline.Evaluate(0.5f).position, 1e-3f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_spline_with_fewer_than_two_points_stands_for_its_transform_and_says_so_once(int count)
    {
        var go = new GameObject("Broken");
        go.transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Euler(0f, 90f, 0f));
        var spline = go.AddComponent<Spline>();
        // Gives an empty array for 0 and a single point at the local origin for 1.
        spline.SetPoints(Enumerable.Range(0, count).Select(i => new SplinePoint(new Vector3(i, 0f, 0f))).ToArray());

        // Repeated rounds of all three queries must leave only one error in the log.
        for (int i = 0; i < 3; i++)
        {
            SplineSample s = spline.Evaluate(0.5f);
            Near(new Vector3(1f, 2f, 3f), s.position, 1e-5f);
            // Forward comes from the object, which is turned 90 degrees about y and so faces +x.
            Near(Vector3.right, s.forward, 1e-5f);
            Assert.Equal(0f, spline.Project(Vector3.zero));
            Assert.Equal(0f, spline.CalculateLength());
        }
        string error = Assert.Single(Log.Messages(LogType.Error));
        Assert.Contains("'Broken'", error);

        // Enough points make the same spline usable again after it was reported.
        spline.SetPoints([new SplinePoint(Vector3.zero), new SplinePoint(Vector3.forward)]);
        Assert.Equal(1f, spline.CalculateLength(), 4);
    }
}
