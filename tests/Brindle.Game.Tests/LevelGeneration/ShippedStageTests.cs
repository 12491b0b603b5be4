/*
 * Checks the shipped level list in two ways: against the generator's output and against simulated
 * play. The first test compares the stage order, list position, name and full file text of the
 * generated entries with what DifficultyCurve and LevelGenerator give. The second runs
 * StageMaker.Check on the first and last generated entries, sums their runs, and compares the two
 * sums to show that difficulty rises.
 */
using Brindle.Game.Tests.Scene;
using Brindle.LevelTools;
using Game.Scripts.LevelGeneration;
using Game.Scripts.Levels;

namespace Brindle.Game.Tests.LevelGeneration;

public sealed class ShippedStageTests : GameTest
{
    [Fact]
    public void Every_generated_stage_in_the_list_sits_at_its_stage_and_is_the_generators_file_for_its_stage_and_seed()
    {
        IReadOnlyList<LevelManifestEntry> list = ShippedLevelList.Entries;
        LevelManifestEntry[] generated = ShippedLevelList.Generated;

        // LastStage is included by the + 1, and the sequence comparison pins order too, so a gap,
        // a repeat or a swapped pair fails.
        Assert.Equal(Enumerable.Range(DifficultyCurve.FirstStage, DifficultyCurve.LastStage - DifficultyCurve.FirstStage + 1), generated.Select(e => e.Stage!.Value));
        Assert.All(generated, e =>
        {
            // (player level - 1) modulo the list's length: player level N plays the entry of stage N.
            Assert.Equal(e.Stage!.Value - 1, list.ToList().IndexOf(e));
            Assert.Equal(LevelGenerator.StageName(e.Stage.Value), e.Name);
            // The whole text is compared, so a change to the generator's output fails here until
            // the shipped files match it again.
            Assert.Equal(LevelGenerator.Generate(e.Stage.Value, e.Seed!.Value, e.Name), File.ReadAllText(e.File));
        });
    }

    [Fact]
    public void The_first_and_last_shipped_stages_played_by_the_built_in_player_fall_in_their_bands_and_the_last_is_the_harder()
    {
        (int Lost, int Met, float Margin) Play(LevelManifestEntry entry)
        {
            var curve = new DifficultyCurve(entry.Stage!.Value);
            (bool passed, string why, List<LevelPlayResult> runs) = StageMaker.Check(curve, entry.Name, File.ReadAllText(entry.File));
            Assert.True(passed, $"stage {curve.Stage}: {why}");
            Assert.All(runs, r => Assert.True(r.BallsCollected > r.BallsPlaced / 2, $"stage {curve.Stage}, play seed {r.Seed}: {r.BallsCollected} of {r.BallsPlaced} balls"));
            // This also keeps Met above zero for the loss ratios computed from the two results
            // below.
            Assert.True(runs.Sum(r => r.Encounters) > 0, $"stage {curve.Stage}: no opponent met on any seed");
            // The margin is a ratio of sums over the runs, not a mean of each run's ratio.
            return (runs.Sum(r => r.OpponentsLost), runs.Sum(r => r.Encounters), runs.Sum(r => r.FinishLevel) / (float)runs.Sum(r => r.StrongestMet));
        }

        var first = Play(ShippedLevelList.Generated[0]);
        var last = Play(ShippedLevelList.Generated[^1]);

        Assert.True(last.Margin < first.Margin, $"finish over strongest: {first.Margin:0.0} at the first, {last.Margin:0.0} at the last");
        Assert.True(last.Lost / (float)last.Met >= first.Lost / (float)first.Met, $"lost {first.Lost}/{first.Met}, then {last.Lost}/{last.Met}");
    }
}
