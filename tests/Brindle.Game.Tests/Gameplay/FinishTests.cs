/*
 * Checks how the end of a level picks one of its jumps and how the picked jump plays out to level
 * completion. Every test builds the track with the same two jumps, one a slam dunk and one not,
 * and then trims the volume's list where it needs a certain pick. The picking tests call Pick
 * directly, while the flight test runs the player into the volume and follows the jump frame by
 * frame.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Gameplay;
using Game.Scripts.Interactables;

namespace Brindle.Game.Tests.Gameplay;

public sealed class FinishTests : TrackTest
{
    private const string TwoJumps = """
        "finish": { "section": "b", "at": 0.5, "jumps": [
          { "slamDunk": true, "duration": 1.5, "points": [[0, 0, 105], [0, 7, 110], [0, 2, 116]] },
          { "slamDunk": false, "duration": 1.5, "points": [[0, 0, 105], [0, 7, 110], [0, 1, 116]] } ] },
        """;

    private EndGameJumpInteractable Volume => Level.GetComponentInChildren<EndGameJumpInteractable>()!;

    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    [InlineData(40, true)]
    public void Slam_dunk_finishes_are_picked_from_stage_15_on(int stage, bool slamDunksAppear)
    {
        Build(TwoJumps, stage: stage);

        // The pick is random, so it is sampled. With one jump of each kind an even choice gives
        // about 100 dunks in 200, and the range of 60 to 140 leaves room for chance.
        int slamDunks = Enumerable.Range(0, 200).Count(_ => Volume.Pick(stage)!.PlaySlamDunk);

        if (slamDunksAppear) Assert.InRange(slamDunks, 60, 140);
        else Assert.Equal(0, slamDunks);
    }

    [Fact]
    public void A_stage_with_only_slam_dunks_to_pick_from_takes_one_and_says_so_and_an_empty_list_picks_nothing()
    {
        Build(TwoJumps, stage: 3);
        // Stage 3 would normally avoid dunks; with nothing else in the list the pick has to fall
        // back to one and log the warning.
        Volume.JumpBehaviours.RemoveAll(j => !j.PlaySlamDunk);

        Assert.True(Volume.Pick(3)!.PlaySlamDunk);
        Assert.Contains(Log.Messages(LogType.Warning), m => m.Contains("Player less than level 15", StringComparison.Ordinal));
        Volume.JumpBehaviours.Clear();
        Assert.Null(Volume.Pick(20));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(15, true)]
    public void The_final_jump_flies_its_arc_lands_or_dunks_and_completes_the_level(int stage, bool dunk)
    {
        Build(TwoJumps, stage: stage);
        // Leaving one kind in the list makes the random pick certain. This has to happen before
        // the run reaches the volume.
        Volume.JumpBehaviours.RemoveAll(j => j.PlaySlamDunk != dunk);
        int completed = 0;
        LevelBehaviour.Completed += success => completed += success ? 1 : 0;
        Run();

        FramesUntil(() => Volume.PickedJump is not null, 1800);
        JumpBehaviour jump = Volume.PickedJump!;
        Assert.Equal(dunk, jump.PlaySlamDunk);
        // The search includes inactive objects, because the canvas is expected to be switched off
        // by now.
        Assert.False(Character.GetComponentInChildren<UIPlayerLevelCanvas>(true)!.gameObject.activeSelf);
        FramesUntil(() => jump.IsFlying, 600);
        Assert.False(Follower.enabled);
        bool fellMidArc = false;
        while (jump.IsFlying)
        {
            // The fall is sampled while the jump is still flying, so a fall that only comes after
            // the arc is not counted.
            Frames(1);
            fellMidArc |= jump.HasFallen;
        }
        Assert.Equal(!dunk, fellMidArc);

        FramesUntil(() => completed == 1, 600);
        Assert.True(Level.IsLevelCompleted);
        if (dunk) Assert.Equal(1, RunTally.SlamDunks);
        Assert.False(Character.BallRB!.gameObject.activeSelf);
        Assert.DoesNotContain(Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }
}
