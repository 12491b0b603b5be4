/*
 * Checks scenery at two levels: single pieces from Scenery.Piece must hold together and rest on
 * the ground, and whole rows from Scenery.Along must keep clear of a winding road. Curve and Build
 * supply the same road and seed to the row tests, so their results can be compared from call to
 * call.
 */
using Brindle.Engine;
using Game.Scripts.Art;

namespace Brindle.Game.Tests.Art;

public sealed class SceneryTests : GameTest
{
    private static Spline Curve()
    {
        Spline spline = new GameObject("Section").AddComponent<Spline>();
        var points = new List<SplinePoint>();
        // Nine points run from z 0 to 120 and swing up to 6 to either side at height 0, so
        // clearance is tested on bends too.
        for (int i = 0; i <= 8; i++) points.Add(new SplinePoint(new Vector3(6f * MathF.Sin(i * 0.8f), 0f, i * 15f)));
        spline.SetPoints(points);
        return spline;
    }

    /// <summary>
    /// The 5 returns as 2.5 plus Margin in the clearance check, and the -9 as the height expected
    /// of the pieces. Only direct children are read, which gives one position per piece and not one
    /// per part.
    /// </summary>
    private static Vector3[] Build(SceneryTheme theme, Spline spline, float beyondEnd = 0f)
    {
        var parent = new GameObject("Scenery");
        Scenery.Along(new ArtKit(), parent.transform, spline, theme, 5f, -9f, seed: 4, beyondEnd);
        return parent.transform.Cast<Transform>().Select(t => t.position).ToArray();
    }

    /// <summary>
    /// Taken from the enum, so a new theme is tested without a change here; None is left out
    /// because it places nothing.
    /// </summary>
    public static TheoryData<SceneryTheme> Themes => new(Enum.GetValues<SceneryTheme>().Where(t => t != SceneryTheme.None));

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_piece_is_one_body_resting_on_the_ground_with_no_part_floating_free(SceneryTheme theme)
    {
        var kit = new ArtKit();
        for (int index = 0; index < 6; index++)
        {
            GameObject piece = Scenery.Piece(kit, null, theme, index, seed: 3, rise: 9f);
            Bounds[] parts = piece.GetComponentsInChildren<MeshRenderer>().Select(r => r.bounds).ToArray();
            Assert.NotEmpty(parts);
            // The lowest part may sink up to 3 into the ground but may not hover more than 0.05
            // above it.
            Assert.InRange(parts.Min(b => b.min.y), -3f, 0.05f);
            // Grow from the parts on the ground through every part that touches one already reached.
            var reached = new HashSet<int>(Enumerable.Range(0, parts.Length).Where(i => parts[i].min.y <= 0.05f));
            // Passes repeat until one adds nothing, because a part may hang on a later one: if
            // part 1 touches only part 2, and part 2 touches grounded part 0, the first pass
            // reaches 2 and the second reaches 1.
            for (bool grew = true; grew;)
            {
                grew = false;
                for (int i = 0; i < parts.Length; i++)
                {
                    if (reached.Contains(i) || !reached.Any(j => Touch(parts[i], parts[j]))) continue;
                    reached.Add(i);
                    grew = true;
                }
            }
            // The renderers come in the same order as in parts, so an index names the same part in
            // both.
            string loose = string.Join(", ", piece.GetComponentsInChildren<MeshRenderer>().Where((_, i) => !reached.Contains(i)).Select(r => r.name));
            Assert.True(reached.Count == parts.Length, $"{theme} piece {index}: {loose} float free");
        }
    }

    /// <summary>
    /// Two boxes touch when they overlap on all three axes, give or take 0.02: a gap of 0.01 still
    /// counts, one of 0.03 does not.
    /// </summary>
    private static bool Touch(Bounds a, Bounds b)
    {
        const float Slack = 0.02f;
        return a.min.x <= b.max.x + Slack && b.min.x <= a.max.x + Slack && a.min.y <= b.max.y + Slack && b.min.y <= a.max.y + Slack
            && a.min.z <= b.max.z + Slack && b.min.z <= a.max.z + Slack;
    }

    [Theory]
    [InlineData(SceneryTheme.Meadow)]
    [InlineData(SceneryTheme.Beach)]
    [InlineData(SceneryTheme.City)]
    [InlineData(SceneryTheme.Neon)]
    public void Pieces_stand_on_the_ground_clear_of_the_road_on_both_sides_and_in_the_same_places_every_time(SceneryTheme theme)
    {
        Spline spline = Curve();
        Vector3[] pieces = Build(theme, spline);

        Assert.True(pieces.Length >= 20, $"{pieces.Length} pieces along 120 m");
        foreach (Vector3 p in pieces)
        {
            Assert.Equal(-9f, p.y, 3);
            Vector3 nearest = spline.EvaluatePosition(spline.Project(p));
            // Height is left out of the distance; the pieces lie 9 below the curve, and that drop
            // would otherwise pass for clearance.
            float across = new Vector2(p.x - nearest.x, p.z - nearest.z).magnitude;
            Assert.True(across >= 2.5f + Scenery.Margin, $"a {theme} piece stands {across:0.0} m from the centre line");
        }
        Vector3 start = spline.EvaluatePosition(0f);
        // The sign of the dot product tells the side, measured against the road's right at its
        // start and not at the piece.
        Assert.Contains(pieces, p => Vector3.Dot(p - start, spline.Evaluate(0f).right) > 0f);
        Assert.Contains(pieces, p => Vector3.Dot(p - start, spline.Evaluate(0f).right) < 0f);
        Assert.Equal(pieces, Build(theme, spline));
    }

    [Fact]
    public void Past_the_end_the_rows_go_on_and_none_is_the_empty_theme()
    {
        Spline spline = Curve();
        float end = spline.EvaluatePosition(1f).z;
        // The curve ends at z 120, so without an extension nothing may stand past 125, while 40
        // beyond the end must put a piece past 140.
        Assert.DoesNotContain(Build(SceneryTheme.Forest, spline), p => p.z > end + 5f);
        Assert.Contains(Build(SceneryTheme.Forest, spline, beyondEnd: 40f), p => p.z > end + 20f);
        Assert.Empty(Build(SceneryTheme.None, spline));
    }

    [Theory]
    [InlineData("beach", SceneryTheme.Beach)]
    [InlineData("NEON", SceneryTheme.Neon)]
    public void Theme_names_read_in_any_case(string text, SceneryTheme theme)
    {
        Assert.True(Scenery.TryParse(text, out SceneryTheme read));
        Assert.Equal(theme, read);
        Assert.False(Scenery.TryParse("lava", out _));
        // Enum parsing in .NET accepts numbers as text, so a numeric string needs its own check.
        Assert.False(Scenery.TryParse("42", out _));
    }
}
