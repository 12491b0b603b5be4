/*
 * Plays short levels and checks what cones, pickups and trigger volumes do to the player's level,
 * money and run tally. A test first calls Build from TrackTest, which stores the starting level
 * and stage, puts the level in the scene and steps one frame. Run then starts the player, and
 * Frames or FramesUntil moves the game on until the asserts can read the outcome. Two tests leave
 * that order on purpose: one lets an opponent run before the player starts, the other moves the
 * player by hand and does not call Run.
 */
using Brindle.Engine;
using Game.Scripts.Data;
using Game.Scripts.Gameplay;
using Game.Scripts.Interactables;

namespace Brindle.Game.Tests.Gameplay;

public sealed class TrackItemTests : TrackTest
{
    /// <summary>
    /// From 2 the first cone leaves 1 and the second cannot lower it further, yet two change events
    /// are still expected. From 5 the two cones leave 3.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 3)]
    public void Two_cones_cost_a_level_each_never_below_1_with_a_stumble_and_a_change_event_each(int start, int after)
    {
        Build("""
            "items": [ { "kind": "cone", "section": "a", "at": 0.3 }, { "kind": "cone", "section": "a", "at": 0.6 } ],
            """, characterLevel: start);
        int changes = 0, stumbles = 0;
        Character.OnCharacterLevelChanged += () => changes++;
        ConeObstacle[] cones = Level.GetComponentsInChildren<ConeObstacle>();
        // Copied with ToArray before the run: a lazy Select would read the positions only after
        // the cones had moved.
        float[] standing = cones.Select(c => c.transform.position.z).ToArray();
        bool slowing = false, cruising = false;
        Run();

        for (int frame = 0; frame < 360; frame++)
        {
            Frames(1);
            // Latches once the follower has reached full speed. Without it the start from
            // standstill, which also passes through the low speeds, would count as a stumble.
            cruising |= Follower.followSpeed >= Player.MovementSpeed;
            bool now = cruising && Follower.followSpeed <= Player.StumbleSpeed + 0.5f;
            // Counts only the frame in which the speed falls into the stumble band, so a stumble
            // lasting many frames counts once. The speed has to climb out of the band before the
            // next one can count.
            if (now && !slowing) stumbles++;
            slowing = now;
        }

        Assert.Equal(after, Character.Level);
        Assert.Equal(2, changes);
        Assert.Equal(2, RunTally.ConesHit);
        Assert.Equal(2, stumbles);
        // The cones were knocked away ahead of the player.
        for (int i = 0; i < cones.Length; i++)
        {
            Assert.False(cones[i].ConeRb!.isKinematic);
            // The track runs towards positive z, so a larger z means the cone went forward, here
            // by more than 1 m.
            Assert.True(cones[i].transform.position.z > standing[i] + 1f, $"cone {i} moved from {standing[i]} to {cones[i].transform.position.z}");
        }
    }

    [Fact]
    public void Balls_raise_the_level_and_money_pays_at_once_but_an_opponent_running_through_them_takes_nothing()
    {
        Build("""
            "items": [ { "kind": "ball", "section": "a", "at": 0.2 }, { "kind": "money", "section": "a", "at": 0.25, "amount": 7 } ],
            "opponents": [ { "section": "a", "at": 0.6, "levelRange": [0, 1], "speed": 6, "moveArea": 0 } ],
            """, characterLevel: 3);
        OpponentMovementController opponent = Level.GetComponentInChildren<OpponentMovementController>()!;
        opponent.MoveObject!.localPosition = Vector3.zero;
        // Started directly, because Run would set the player going as well.
        opponent.StartToMove(Vector3.zero);
        // The opponent runs back along the track through both pickups, the player still standing.
        FramesUntil(() => opponent.SplineController!.percent < 0.15f, 600);

        // Inactive objects are searched too, so a pickup wrongly taken by the opponent fails the
        // asserts below and not the lookup.
        BallCollectable ball = Level.GetComponentInChildren<BallCollectable>(true)!;
        MoneyCollectable money = Level.GetComponentInChildren<MoneyCollectable>(true)!;
        Assert.True(ball.gameObject.activeSelf);
        Assert.True(money.Parent!.gameObject.activeSelf);
        Assert.Equal(0, PlayerData.CurrencyAmount);
        // Removed so that the player meets only the two pickups on its way.
        Brindle.Engine.Object.Destroy(opponent.gameObject);

        Run();
        FramesUntil(() => Follower.percent > 0.3f, 600);
        Assert.Equal(4, Character.Level);
        Assert.False(ball.gameObject.activeSelf);
        Assert.True(ball.EffectPrefab!.activeSelf);
        Assert.Equal(7, PlayerData.CurrencyAmount);
        Assert.False(money.Parent!.gameObject.activeSelf);
        Assert.True(money.MoneyFX!.activeSelf);
        // The effect has to hang from the level itself, because its pickup's parent has just been
        // switched off.
        Assert.Same(Level.transform, money.MoneyFX.transform.parent);
    }

    [Fact]
    public void A_level_or_a_balance_at_the_top_stays_there_instead_of_wrapping()
    {
        Build("""
            "items": [ { "kind": "ball", "section": "a", "at": 0.2 }, { "kind": "money", "section": "a", "at": 0.3, "amount": 7 } ],
            """);
        // Set after Build, which stores its own starting level of 1.
        Character.Level = int.MaxValue;
        // Only 3 below the limit, so the payment of 7 would pass it by 4 and turn negative if it
        // were simply added.
        PlayerData.CurrencyAmount = int.MaxValue - 3;
        Run();

        FramesUntil(() => Follower.percent > 0.35f, 600);

        Assert.Equal(int.MaxValue, Character.Level);
        Assert.Equal(int.MaxValue, PlayerData.CurrencyAmount);
        // Proves the ball was really picked up, so the unchanged level is not just a missed
        // pickup.
        Assert.Equal(1, RunTally.BallsCollected);
    }

    [Fact]
    public void A_one_time_volume_ignores_a_second_entry_but_still_reports_every_exit()
    {
        Build("");
        var go = new GameObject("Counter", Level.transform);
        // Off to the side of the track, which runs along x = 0, so only the hand-set positions
        // below bring the player into the volume.
        go.transform.position = new Vector3(10f, 0f, 0f);
        go.AddComponent<BoxCollider>().isTrigger = true;
        EntryCounter counter = go.AddComponent<EntryCounter>();
        counter.TriggerOneTime = true;
        Transform runner = Player.transform;
        // Switched off so that the follower cannot pull the player away from the positions set by
        // hand.
        Follower.enabled = false;

        // Two passes in and out: the second entry must be dropped, while both exits are reported.
        // The three frames after each move give the physics time to notice it.
        for (int pass = 0; pass < 2; pass++)
        {
            runner.position = new Vector3(10f, 0f, 0f);
            Frames(3);
            runner.position = new Vector3(30f, 0f, 0f);
            Frames(3);
        }

        Assert.Equal(1, counter.Entries);
        Assert.Equal(2, counter.Exits);
    }

    /// <summary>
    /// Counts without filtering anything, so the one-time rule seen by the test has to come from
    /// InteractableBase.
    /// </summary>
    private sealed class EntryCounter : InteractableBase<PlayerBehaviour>
    {
        public int Entries { get; private set; }
        public int Exits { get; private set; }

        public override void TriggerEnter(PlayerBehaviour t) => Entries++;

        public override void TriggerExit(PlayerBehaviour t) => Exits++;
    }
}
