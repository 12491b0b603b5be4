/*
 * Plays the meeting of the player with a single opponent on a small track and checks the levels,
 * tallies and speeds it leaves behind. Both tests build the track through BuildWithOpponent, start
 * the run and step frames until the awaited state appears. The Opponent property searches the
 * current level at each use, so the track has to be built before it is read.
 */
using Brindle.Engine;
using Game.Scripts.Gameplay;
using Game.Scripts.Interactables;

namespace Brindle.Game.Tests.Gameplay;

public sealed class EncounterTests : TrackTest
{
    private OpponentBehaviour Opponent => Level.GetComponentInChildren<OpponentBehaviour>()!;

    /// <summary>
    /// The range is written relative to the player's level and is one wide, so the opponent's level
    /// is certain: player 10 against 12 gives [2, 3], and player 3 against 1 gives [-2, -1].
    /// </summary>
    private void BuildWithOpponent(int player, int opponent) =>
        Build($$"""
            "opponents": [ { "section": "a", "at": 0.5, "levelRange": [{{opponent - player}}, {{opponent - player + 1}}], "blockerRate": 0, "speed": 3, "moveArea": 12 } ],
            """, characterLevel: player);

    /// <summary>
    /// A win adds the opponent's level, 10 + 10 = 20 and 3 + 1 = 4. A loss takes 10 down to 8 but
    /// leaves 4 at 4.
    /// </summary>
    [Theory]
    [InlineData(10, 12, 8, false)]
    [InlineData(4, 9, 4, false)]
    [InlineData(10, 10, 20, true)]
    [InlineData(3, 1, 4, true)]
    public void The_stronger_runner_wins_the_encounter_and_a_tie_goes_to_the_player(int player, int opponent, int after, bool playerWins)
    {
        BuildWithOpponent(player, opponent);
        Assert.Equal(opponent, Opponent.Level);
        // The opponent stands in the player's way.
        Opponent.MovementControllerBase!.MoveObject!.localPosition = Vector3.zero;
        OpponentInteractable encounter = Opponent.GetComponentInChildren<OpponentInteractable>()!;
        Run();

        FramesUntil(() => encounter.IsUsed, 600);
        Frames(20);

        Assert.Equal(after, Character.Level);
        SplineFollower theirs = Opponent.MovementControllerBase!.SplineController!;
        if (playerWins)
        {
            Assert.Equal(1, RunTally.OpponentsBeaten);
            Frames(60);
            Assert.Equal(0f, theirs.followSpeed);
            Assert.Equal(Vector3.zero, Opponent.OpponentLevelCanvas!.Parent!.localScale);
            Assert.Equal(Player.MovementSpeed, Follower.followSpeed);
        }
        else
        {
            Assert.Equal(1, RunTally.OpponentsLost);
            Assert.True(Follower.followSpeed < Player.MovementSpeed, "the player stumbles");
            // The opponent runs its spline backwards to meet the player, so the track's speed of 3
            // shows up as -3.
            Assert.Equal(-3f, theirs.followSpeed, 3);
            Assert.NotEqual(Vector3.zero, Opponent.OpponentLevelCanvas!.Parent!.localScale);
        }

        // A second contact with the same opponent changes nothing.
        encounter.TriggerEnter(Character);
        Assert.Equal(after, Character.Level);
    }

    [Fact]
    public void An_opponent_starts_running_towards_the_player_once_the_player_enters_its_move_area()
    {
        BuildWithOpponent(5, 5);
        SplineFollower theirs = Opponent.MovementControllerBase!.SplineController!;
        // Two seconds of standing still show that the opponent waits for the player and not for a
        // timer.
        Frames(120);
        Assert.Equal(0f, theirs.followSpeed);

        Run();
        // 30 m to the opponent, its area reaching 12 m towards the player: entered after about 18 m.
        FramesUntil(() => theirs.followSpeed < 0f, 300);
        Assert.InRange(Follower.distance, 16f, 20f);
    }
}
