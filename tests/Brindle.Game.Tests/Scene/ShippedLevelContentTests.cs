/*
 * Checks the hand-made levels as data, reading each definition and its splines straight from the
 * loaded resource without building a scene or stepping frames. Two theories hold every level to
 * limits of its own: playing time, finish, bends, item counts and opponents. Two facts load the
 * whole list and compare its levels, first for variety and then for a rise from the first third to
 * the last. The comparison depends on the order of the manifest, which the list keeps.
 */
using Brindle.Engine;
using Game.Scripts.Art;
using Game.Scripts.Controllers;
using Game.Scripts.Gameplay;
using Game.Scripts.Levels;
using Game.Scripts.Scene;

namespace Brindle.Game.Tests.Scene;

/// <summary>The rules the shipped levels keep as content: length, finishes, jumps, looks, layouts and a difficulty that rises along the list.</summary>
public sealed class ShippedLevelContentTests : GameTest
{
    /// <summary>
    /// Registration has to come before the first load by resource name; the theory data above needs
    /// only names from the manifest.
    /// </summary>
    public ShippedLevelContentTests() => LevelLoader.Register();

    public static TheoryData<string> ShippedLevels => new(ShippedLevelList.HandMade);

    private static (LevelDefinition Definition, LevelLayout Layout) Load(string name)
    {
        LevelBehaviour level = Resources.Load<LevelBehaviour>(InGameController.LevelResourcePrefix + name)!;
        LevelLayout layout = level.GetComponent<LevelLayout>()!;
        return (layout.Definition!, layout);
    }

    /// <summary>Seconds from the first drag to the final jump at the runner's cruising speed: the road, then every path-end jump in the air.</summary>
    private float Seconds(LevelDefinition definition, LevelLayout layout)
    {
        // The speed comes from a newly added controller, so the estimate follows the component's
        // own default. At 8 m/s, 240 m of road and two jumps of 1.5 s would make 33 seconds.
        float speed = new GameObject("Probe").AddComponent<PlayerMovementController>().MovementSpeed;
        float road = layout.Splines.Sum(s => s.CalculateLength());
        return road / speed + definition.PathEnds.Sum(p => p.Duration);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_level_plays_thirty_to_sixty_seconds_and_ends_in_a_final_jump_list_with_slam_dunks(string name)
    {
        (LevelDefinition level, LevelLayout layout) = Load(name);
        // Both ends of the range are allowed.
        Assert.InRange(Seconds(level, layout), 30f, 60f);
        Assert.Contains(level.Finish!.Jumps, j => j.SlamDunk);
        // A finish of slam dunks alone fails as well: the list must mix both kinds of jump.
        Assert.Contains(level.Finish.Jumps, j => !j.SlamDunk);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_level_curves_and_holds_balls_money_cones_and_opponents_in_rows_and_lines(string name)
    {
        (LevelDefinition level, LevelLayout layout) = Load(name);
        Assert.NotEqual(SceneryTheme.None, level.Scenery);
        // One section that strays 2 m is enough; the others may be straight.
        Assert.Contains(layout.Splines, s => Bend(s) >= 2f);

        int Count(string kind) => level.Items.Count(i => i.Kind == kind);
        Assert.True(Count(LevelItemKinds.Ball) >= 20, $"{name}: {Count(LevelItemKinds.Ball)} balls");
        Assert.True(Count(LevelItemKinds.Money) >= 8, $"{name}: {Count(LevelItemKinds.Money)} money pickups");
        Assert.True(Count(LevelItemKinds.Cone) >= 3, $"{name}: {Count(LevelItemKinds.Cone)} cones");
        Assert.True(level.Opponents.Count >= 3, $"{name}: {level.Opponents.Count} opponents");
        // Both conditions are needed for each opponent: a rate above zero, and a range whose
        // lowest value is still at least one.
        Assert.All(level.Opponents, o => Assert.True(o.BlockerRate > 0f && o.BlockerRange.Min > 0, $"{name}: an opponent never blocks"));
        // Balls come in runs: several on one section within a few metres of each other.
        Assert.Contains(level.Items.Where(i => i.Kind == LevelItemKinds.Ball).GroupBy(i => i.Section), g => Runs(g, layout.SplineOf(g.Key)!) >= 3);
    }

    /// <summary>The farthest the spline strays sideways from the straight line between its ends.</summary>
    private static float Bend(Spline spline)
    {
        Vector3 a = spline.EvaluatePosition(0f), b = spline.EvaluatePosition(1f), along = (b - a).normalized;
        float most = 0f;
        // The two ends lie on the line by definition, so only the 39 points between them are
        // sampled.
        for (int i = 1; i < 40; i++)
        {
            Vector3 p = spline.EvaluatePosition(i / 40f) - a;
            // Taking away the part along the line leaves the sideways part. With ends at (0, 0, 0)
            // and (0, 0, 10), the point (2, 0, 5) has 5 along and 2 sideways.
            most = MathF.Max(most, (p - along * Vector3.Dot(p, along)).magnitude);
        }
        return most;
    }

    /// <summary>The longest chain of balls each within 3 m (along the road) of the one before.</summary>
    private static int Runs(IEnumerable<LevelItemDefinition> balls, Spline spline)
    {
        float length = spline.CalculateLength();
        // Fractions become metres and are sorted, because the chain is counted between neighbours
        // on the road and the level file may list them in another order.
        float[] at = balls.Select(b => b.At * length).Order().ToArray();
        int best = 1, run = 1;
        for (int i = 1; i < at.Length; i++)
        {
            // A gap over 3 m starts a new chain at one. Balls at 10, 12, 15, 19 and 21 m give
            // chains of 2, 3, 1 and 2, so the best is 3. A lone ball counts as one.
            run = at[i] - at[i - 1] <= 3f ? run + 1 : 1;
            best = Math.Max(best, run);
        }
        return best;
    }

    [Fact]
    public void Twelve_levels_or_more_look_different_and_four_or_more_jump_between_three_sections()
    {
        var levels = ShippedLevelList.HandMade.Select(Load).ToArray();
        Assert.True(levels.Length >= 12);
        // Two path ends join three sections, hence the limit of two.
        Assert.True(levels.Count(l => l.Definition.PathEnds.Count >= 2) >= 4);
        // The pair of colours must be unique; two skies may share a top or a bottom. Surface and
        // ground must each be unique on their own, while scenery below may repeat.
        Assert.Equal(levels.Length, levels.Select(l => (l.Definition.Sky.Top, l.Definition.Sky.Bottom)).Distinct().Count());
        Assert.Equal(levels.Length, levels.Select(l => l.Definition.Style.Surface).Distinct().Count());
        Assert.Equal(levels.Length, levels.Select(l => l.Definition.Ground).Distinct().Count());
        Assert.True(levels.Select(l => l.Definition.Scenery).Distinct().Count() >= 8);
    }

    [Fact]
    public void The_last_third_of_the_list_is_longer_stronger_and_has_more_cones_than_the_first()
    {
        var levels = ShippedLevelList.HandMade.Select(Load).ToArray();
        // Whole division leaves any remainder in the middle: 14 levels give the first 4 against
        // the last 4, with 6 not compared.
        int third = levels.Length / 3;
        var first = levels.Take(third).ToArray();
        var last = levels.Skip(levels.Length - third).ToArray();
        // The averages must differ by more than 5 seconds, so a slight drift does not count as
        // longer.
        Assert.True(last.Average(l => Seconds(l.Definition, l.Layout)) > first.Average(l => Seconds(l.Definition, l.Layout)) + 5f);
        Assert.True(last.Average(l => l.Definition.Items.Count(i => i.Kind == LevelItemKinds.Cone)) > first.Average(l => l.Definition.Items.Count(i => i.Kind == LevelItemKinds.Cone)));
        // Each level is represented by the highest level any of its opponents can have. Max needs
        // at least one opponent, which the content theory above demands.
        Assert.True(last.Average(l => l.Definition.Opponents.Max(o => o.LevelRange.Max)) > 2 * first.Average(l => l.Definition.Opponents.Max(o => o.LevelRange.Max)));
        Assert.True(last.Average(l => l.Definition.PathEnds.Count) > first.Average(l => l.Definition.PathEnds.Count));
    }
}
