/*
 * Generates levels as JSON text from a stage and a seed and checks them at three depths: the text
 * itself for repeatability, the definition the file reader makes of it, and for some the level
 * built from that definition. The difficulty test reduces each definition to a few numbers,
 * averages them over ten seeds per stage and compares an early, a middle and a late stage. Seeds
 * are fixed throughout, so a failure can be repeated from its stage and seed.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.LevelGeneration;
using Game.Scripts.Levels;

namespace Brindle.Game.Tests.LevelGeneration;

public sealed class LevelGeneratorTests : GameTest
{
    private static LevelDefinition Read(int stage, int seed) => LevelFileReader.Read("Level_G.json", LevelGenerator.Generate(stage, seed, "G"));

    [Theory]
    [InlineData(13, 1)]
    [InlineData(57, 90210)]
    [InlineData(100, -3)]
    public void The_same_stage_and_seed_give_the_same_file_and_another_seed_or_stage_another(int stage, int seed)
    {
        string file = LevelGenerator.Generate(stage, seed, "G");

        Assert.Equal(file, LevelGenerator.Generate(stage, seed, "G"));
        Assert.NotEqual(file, LevelGenerator.Generate(stage, seed + 1, "G"));
        Assert.NotEqual(file, LevelGenerator.Generate(stage + 1, seed, "G"));
    }

    [Fact]
    public void Two_hundred_levels_from_other_seeds_pass_the_loader_with_what_there_is_to_take_within_the_runners_reach()
    {
        LevelLoader.Register();
        for (int i = 0; i < 200; i++)
        {
            // The offset is (i × 37) % 88, giving 0, 37, 74, 23 and so on. As 37 and 88 share no
            // factor, the first 88 rounds reach every offset from 0 to 87 once, and then the cycle
            // repeats with new seeds.
            int stage = DifficultyCurve.FirstStage + i * 37 % 88, seed = 700_000 + i;
            LevelDefinition level = Read(stage, seed);

            Assert.NotNull(level.Finish);
            Assert.Contains(level.Finish!.Jumps, j => !j.SlamDunk);
            Assert.Contains(level.Finish.Jumps, j => j.SlamDunk);
            // The offset is measured sideways from the middle of the road, so its absolute value
            // covers both sides.
            Assert.All(level.Items.Where(t => t.Kind is LevelItemKinds.Ball or LevelItemKinds.Money), t => Assert.InRange(MathF.Abs(t.Offset), 0f, 1.62f));
            // If the usual opponents go up to level 5, the weakest blocker must be above 4.
            Assert.All(level.Opponents, o => Assert.True(o.BlockerRange.Min > o.LevelRange.Max - 1, $"stage {stage} seed {seed}: a blocker weaker than the usual opponent"));
            // Ten of the two hundred, i = 0, 20 and so on to 180, are also built into a level.
            if (i % 20 == 0) Assert.NotNull(LevelBuilder.Build(level));
        }
        Assert.DoesNotContain(Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void The_difficulty_measures_grow_with_the_stage_as_the_curve_says()
    {
        Measures[] stages = [Measure(13), Measure(56), Measure(100)];

        for (int i = 1; i < stages.Length; i++)
        {
            Measures easier = stages[i - 1], harder = stages[i];
            // Section counts may tie between stages; the other measures must strictly rise or
            // fall.
            Assert.True(harder.Sections >= easier.Sections, $"sections {easier.Sections} then {harder.Sections}");
            Assert.True(harder.Length > easier.Length, $"length {easier.Length} then {harder.Length}");
            Assert.True(harder.Width < easier.Width, $"width {easier.Width} then {harder.Width}");
            Assert.True(harder.ConesPer100M > easier.ConesPer100M, $"cones {easier.ConesPer100M} then {harder.ConesPer100M}");
            Assert.True(harder.DummiesPer100M > easier.DummiesPer100M, $"dummies {easier.DummiesPer100M} then {harder.DummiesPer100M}");
            Assert.True(harder.BlockerRate > easier.BlockerRate, $"blockers {easier.BlockerRate} then {harder.BlockerRate}");
            Assert.True(harder.Strength > easier.Strength, $"strength {easier.Strength} then {harder.Strength}");
            Assert.True(harder.WallGap < easier.WallGap, $"wall gap {easier.WallGap} then {harder.WallGap}");
        }
        Assert.InRange(stages[0].ConesPer100M, 1f, 3.5f);
        Assert.InRange(stages[2].ConesPer100M, 4.5f, 7.5f);
    }

    private sealed record Measures(float Sections, float Length, float Width, float ConesPer100M, float DummiesPer100M, float BlockerRate, float Strength, float WallGap);

    /// <summary>The curve's measures as the files of one stage show them, averaged over ten seeds.</summary>
    private static Measures Measure(int stage)
    {
        var all = Enumerable.Range(1, 10).Select(seed => Measure(Read(stage, seed))).ToArray();
        // A level without walls reports a gap of 0 and is left out of the gap's average, which it
        // would otherwise pull down. At least one of the ten levels must have a wall, since
        // averaging nothing throws.
        return new Measures(all.Average(m => m.Sections), all.Average(m => m.Length), all.Average(m => m.Width), all.Average(m => m.ConesPer100M),
            all.Average(m => m.DummiesPer100M), all.Average(m => m.BlockerRate), all.Average(m => m.Strength), all.Where(m => m.WallGap > 0f).Average(m => m.WallGap));
    }

    private static Measures Measure(LevelDefinition level)
    {
        // The finish section is left out here and in Count, so lengths and densities describe only
        // the road run before it.
        var roads = level.Sections.Where(s => s.Id != level.Finish!.Section).ToArray();
        float length = roads.Sum(s => Polyline(s.Points));
        int Count(string kind) => level.Items.Count(i => i.Kind == kind && i.Section != level.Finish!.Section);
        // Strength: the first opponent's range middle against the balls laid before it on its road.
        OpponentDefinition first = level.Opponents[0];
        int ballsBefore = level.Items.Count(i => i.Kind == LevelItemKinds.Ball && i.Section == first.Section && i.At < first.At);
        // A range of 4 to 8 after three balls gives 6 / 3 = 2. With no ball before the opponent
        // the divisor is 1, which avoids dividing by zero.
        float strength = (first.LevelRange.Min + first.LevelRange.Max) / 2f / Math.Max(ballsBefore, 1);
        // A wall: two or more cones across one place; its gap is the widest free stretch between them and the road's edges.
        var walls = level.Items.Where(i => i.Kind == LevelItemKinds.Cone).GroupBy(i => (i.Section, i.At)).Where(g => g.Count() >= 2).ToArray();
        float gap = walls.Length == 0 ? 0f : walls.Average(w =>
        {
            float half = level.Section(w.Key.Section).Width / 2f;
            // On a road 6 wide with cones at -2 and 0, the sorted edges are -3, -2, 0 and 3, the
            // stretches 1, 2 and 3, and the gap 3. It is measured between cone centres, not their
            // sides.
            float[] edges = w.Select(c => c.Offset).Append(-half).Append(half).Order().ToArray();
            return edges.Zip(edges.Skip(1), (a, b) => b - a).Max();
        });
        // Counts become densities per 100 units of road: 6 cones on 200 give 3. The width is taken
        // from the first road alone.
        return new Measures(roads.Length, length, roads[0].Width, Count(LevelItemKinds.Cone) * 100f / length, Count(LevelItemKinds.Obstacle) * 100f / length,
            level.Opponents.Average(o => o.BlockerRate), strength, gap);
    }

    /// <summary>
    /// Pairs each point with the next and adds up the distances; a single point gives 0.
    /// </summary>
    private static float Polyline(IReadOnlyList<Vector3> points) => points.Zip(points.Skip(1), Vector3.Distance).Sum();
}
