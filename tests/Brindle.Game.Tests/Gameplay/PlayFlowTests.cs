/*
 * Plays the composed main scene frame by frame and checks what the run leaves behind: level
 * number, coins, upgrades, run tallies and the player's sideways position. Input comes either from
 * pointer events pushed into InputFeed or from an AutoplayPlayer added to the scene. The pointer
 * tests first wait until the in-game panel is active and the curtain is off, and let a frame pass
 * after an event so that the game can react to it. Saved data goes to a memory store that the
 * constructor installs, so a value a test presets must be written between construction and
 * composing the scene.
 */
using Brindle.Engine;
using Brindle.Game.Tests.Scene;
using Game.Scripts.Autoplay;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Gameplay;
using Game.Scripts.Interactables;
using Game.Scripts.Scene;
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Gameplay;

/// <summary>The main scene played from pointer events alone, as a finger would play it.</summary>
public sealed class PlayFlowTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the saved level and coins start from an
    /// empty store and don't leak between cases.
    /// </summary>
    private readonly MemoryKeyValueStore _store = new();

    public PlayFlowTests() => PlayerPrefs.UseStore(_store);

    /// <summary>
    /// Gives null when there is no active view, when the view is not a ContentBase, or when its
    /// object is switched off, so a comparison with a panel type is simply false during a panel
    /// change.
    /// </summary>
    private static string? ActivePanel(MainSceneRoots scene) => scene.Panels.ActiveView is ContentBase { gameObject.activeSelf: true } view ? view.ContentType : null;

    /// <summary>
    /// The query runs over the log when it is read, so asserting on it at the end of a test covers
    /// the whole run. Warnings and plain messages don't count.
    /// </summary>
    private IEnumerable<LogEntry> Problems => Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception or LogType.Assert);

    /// <summary>Whether the named button is on screen, grown to its size and ready to be tapped.</summary>
    private static bool Shown(string buttonName) =>
        GameObject.Find(buttonName) is { } go && go.GetComponent<Button>() is { } button && button.IsInteractable()
        && go.GetComponent<RectTransform>()!.worldRect.width > 20f && !Tween.IsTweening(go.transform);

    /// <summary>
    /// Throws if the button is missing, so wait for Shown first. The centre of the world rectangle
    /// is passed on as the pointer position without conversion.
    /// </summary>
    private static Vector2 Centre(string buttonName) => GameObject.Find(buttonName)!.GetComponent<RectTransform>()!.worldRect.center;

    private void Tap(Vector2 at)
    {
        // Press and release fall in separate frames, so the game gets a frame with the pointer
        // down before it goes up.
        InputFeed.PointerDown(0, at);
        Frames(1);
        InputFeed.PointerUp(0, at);
        Frames(1);
    }

    [Fact]
    public void A_finger_plays_a_whole_level_from_the_first_drag_to_the_game_over_panel_and_the_next_level()
    {
        MainSceneRoots scene = MainScene.Compose();
        // The panel alone is not enough: the curtain object must be off too before the first press
        // is sent.
        FramesUntil(() => ActivePanel(scene) == GameContentTypes.InGamePanel && !scene.Curtain.gameObject.activeSelf, 300);
        LevelBehaviour first = scene.InGame.CurrentLevel!;
        PlayerMovementController player = first.GetComponentInChildren<PlayerMovementController>()!;
        Transform move = player.MoveObject!;

        // Press and slide: the drag starts the run and steers; the finger stays down and sweeps the road.
        var finger = new Vector2(Screen.width * 0.5f, Screen.height * 0.3f);
        InputFeed.PointerDown(0, finger);
        Frames(1);
        float widest = 0f;
        // The frame limit makes a run that gets stuck end in the failed assertion below instead of
        // looping for good.
        for (int frame = 0; frame < 6000 && !first.IsLevelCompleted; frame++)
        {
            // The finger swings between 20 % and 80 % of the width, one full swing in about 314
            // frames (2π / 0.02). Frame 0 gives 50 %, the point of the press, so the sweep starts
            // without a leap.
            float x = Screen.width * (0.5f + 0.3f * MathF.Sin(frame * 0.02f));
            InputFeed.PointerMove(0, new Vector2(x, finger.y));
            Frames(1);
            widest = MathF.Max(widest, MathF.Abs(move.localPosition.x));
            Assert.InRange(move.localPosition.x, -player.MoveRange, player.MoveRange);
        }
        InputFeed.PointerUp(0, finger);
        Assert.True(first.IsGameStarted);
        Assert.True(first.IsLevelCompleted, "the run reached the final jump");
        // Without this the range check in the loop would also pass for a player who stayed on the
        // centre line.
        Assert.True(widest > 1f, $"the finger steered the player (widest {widest})");
        Assert.True(RunTally.BallsCollected + RunTally.OpponentsBeaten + RunTally.ConesHit > 0, "the run met the track's items");

        FramesUntil(() => ActivePanel(scene) == GameContentTypes.GameOverPanel, 600);
        // Read while the panel is still waiting for its claim, so the later comparison sees only
        // what comes in from here on.
        int coinsBefore = PlayerData.CurrencyAmount;
        // The plain amount: the plain layout's claim, or the ad layout's "no, thanks".
        string? claim = null;
        // The lambda keeps the name it finds for the tap that follows. Should both buttons be
        // ready in the same frame, the array's order picks ClaimButton.
        FramesUntil(() => (claim = new[] { "ClaimButton", "RejectButton" }.FirstOrDefault(Shown)) is not null, 1200);
        Tap(Centre(claim!));

        FramesUntil(() => ActivePanel(scene) == GameContentTypes.InGamePanel && scene.InGame.CurrentLevel != first, 600);
        // One win takes a new save from level 1 to level 2, which is index 1 in the zero-based
        // list of names.
        Assert.Equal(2, PlayerData.PlayerLevel);
        Assert.True(PlayerData.CurrencyAmount > coinsBefore, "the claim paid");
        Assert.Equal("Level_" + ShippedLevelList.Names[1], scene.InGame.CurrentLevel!.name);
        Assert.False(scene.InGame.CurrentLevel.IsGameStarted, "the next level waits for its own first drag");
        Assert.Empty(Problems);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_same_slide_of_the_finger_moves_the_player_as_far_at_any_frame_rate(int framesPerSecond)
    {
        MainSceneRoots scene = MainScene.Compose();
        FramesUntil(() => ActivePanel(scene) == GameContentTypes.InGamePanel && !scene.Curtain.gameObject.activeSelf, 300);
        LevelBehaviour level = scene.InGame.CurrentLevel!;
        PlayerMovementController player = level.GetComponentInChildren<PlayerMovementController>()!;
        float y = Screen.height * 0.3f, x = Screen.width * 0.3f;
        InputFeed.PointerDown(0, new Vector2(x, y));
        Frames(1);
        // A first nudge starts the run; the slide measured comes after it.
        InputFeed.PointerMove(0, new Vector2(x + 20f, y));
        FramesUntil(() => player.InputEnabled, 60);
        // Sends the nudged position a second time, so the measured slide starts from a pointer at
        // rest and the nudge adds nothing to it.
        x += 20f;
        InputFeed.PointerMove(0, new Vector2(x, y));
        Frames(1);
        float before = player.MoveObject!.localPosition.x;

        // A tenth of the screen's width in half a second, one drag update a frame.
        Clock.Step = 1.0 / framesPerSecond;
        // Half a second is 15, 30 or 72 updates at the three rates. The position is worked out
        // from the start point each time, so the last update lands exactly a tenth of the width
        // away, with no summed rounding.
        int updates = framesPerSecond / 2;
        for (int i = 1; i <= updates; i++)
        {
            InputFeed.PointerMove(0, new Vector2(x + Screen.width * 0.1f * i / updates, y));
            Frames(1);
        }

        // At 60 frames per second a drag update of 1 % of the width moves a thirtieth of a metre, so a tenth moves a third.
        Assert.Equal(1f / 3f, player.MoveObject.localPosition.x - before, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void However_far_the_finger_sweeps_the_player_stays_within_two_metres_of_the_centre_line(float direction)
    {
        MainSceneRoots scene = MainScene.Compose();
        FramesUntil(() => ActivePanel(scene) == GameContentTypes.InGamePanel && !scene.Curtain.gameObject.activeSelf, 300);
        LevelBehaviour level = scene.InGame.CurrentLevel!;
        PlayerMovementController player = level.GetComponentInChildren<PlayerMovementController>()!;
        // For direction 1 the finger goes from 5 % to 95 % of the width, for -1 the other way.
        float y = Screen.height * 0.3f, from = Screen.width * (0.5f - 0.45f * direction), to = Screen.width * (0.5f + 0.45f * direction);
        float furthest = 0f;

        // At a third of a metre per tenth of the width, one sweep asks for about 3 m, already past
        // the limit. Lifting the finger before it goes back to the start keeps the return from
        // steering the other way.
        for (int sweep = 0; sweep < 4; sweep++)
        {
            InputFeed.PointerDown(0, new Vector2(from, y));
            Frames(1);
            for (int step = 1; step <= 10; step++)
            {
                InputFeed.PointerMove(0, new Vector2(from + (to - from) * step / 10f, y));
                Frames(1);
                furthest = MathF.Max(furthest, MathF.Abs(player.MoveObject!.localPosition.x));
            }
            InputFeed.PointerUp(0, new Vector2(to, y));
            Frames(1);
        }

        Assert.True(level.IsGameStarted);
        // Both comparisons are exact: the position has to stop on the limit itself, and no frame
        // on the way may overshoot it.
        Assert.Equal(2f * direction, player.MoveObject!.localPosition.x);
        Assert.Equal(2f, furthest);
    }

    [Fact]
    public void Autoplay_plays_level_after_level_through_the_finger_input_and_claims_each_reward()
    {
        MainSceneRoots scene = MainScene.Compose();
        AutoplayPlayer autoplay = new GameObject("Autoplay").AddComponent<AutoplayPlayer>();
        int won = 0;
        // Counts only the games that end in success, so a lost run uses up frames but doesn't
        // bring the test nearer its goal.
        InGameController.GameEnded += success => won += success ? 1 : 0;

        FramesUntil(() => won == 2, 12_000);

        Assert.Equal(3, PlayerData.PlayerLevel);
        Assert.True(autoplay.Taps >= 2, "it tapped the claim button each time");
        Assert.True(RunTally.BallsCollected >= 4, $"it steered to balls ({RunTally.BallsCollected})");
        Assert.Empty(Problems);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(5000, true)]
    public void Autoplay_buys_each_upgrade_once_before_a_run_only_when_the_balance_covers_its_price(int coins, bool buys)
    {
        // Written before the scene is composed, so the balance is already there when the scene
        // first reads it.
        PlayerPrefs.SetInt(StatKeys.CurrencyAmount, coins);
        MainSceneRoots scene = MainScene.Compose();
        new GameObject("Autoplay").AddComponent<AutoplayPlayer>();

        FramesUntil(() => scene.InGame.CurrentLevel is { IsGameStarted: true }, 1200);

        // Both upgrade levels start at 1, so taking one off each leaves the number bought: 2 - 1 +
        // 2 - 1 = 2 with enough coins, 0 without.
        int upgrades = PlayerData.PlayerCharacterLevel - 1 + PlayerData.IncomeUpgradeLevel - 1;
        Assert.Equal(buys ? 2 : 0, upgrades);
        Assert.Equal(buys, PlayerData.CurrencyAmount < coins);
        Assert.DoesNotContain("Currency is insufficient", Log.Messages(LogType.Log));
        // The character in the running level must show the level that was bought, not only the
        // saved data.
        Assert.Equal(PlayerData.PlayerCharacterLevel, scene.InGame.CurrentLevel!.GetComponentInChildren<PlayerBehaviour>()!.Level);
    }

    [Fact]
    public void Autoplay_steers_to_the_balls_round_the_cones_and_away_from_a_stronger_opponent()
    {
        using var folder = new Brindle.Game.Tests.Scene.LevelFolder();
        // Six rows at 0.15, 0.27 and so on to 0.75 of the section, with the ball at 1.5 and -1.5
        // in turn. On the 120 m section the rows are 14.4 m apart, and the runner has to cross 3 m
        // between them.
        string balls = string.Join(", ", Enumerable.Range(0, 6).Select(i => $$"""{ "kind": "ball", "section": "a", "at": {{0.15 + i * 0.12:0.00}}, "offset": {{(i % 2 == 0 ? 1.5 : -1.5)}} }"""));
        // Mirrors the balls: each cone stands in the same row on the other side, so staying on one
        // side would meet cones in every second row.
        string cones = string.Join(", ", Enumerable.Range(0, 6).Select(i => $$"""{ "kind": "cone", "section": "a", "at": {{0.15 + i * 0.12:0.00}}, "offset": {{(i % 2 == 0 ? -1.5 : 1.5)}} }"""));
        folder.Write("Steer", """
            { "name": "Steer", "sky": { "top": "#4FB3FF", "bottom": "#FFE3F1" },
              "sections": [ { "id": "a", "width": 6, "points": [[0, 0, 0], [0, 0, 120]] }, { "id": "b", "width": 6, "points": [[0, 0, 130], [0, 0, 170]] } ],
              "items": [
            """ + balls + ", " + cones + """
             ],
              "opponents": [ { "section": "b", "at": 0.4, "levelRange": [60, 61], "blockerRate": 0, "speed": 0, "moveArea": 0 } ],
              "pathEnds": [ { "section": "a", "next": "b" } ],
              "finish": { "section": "b", "at": 0.9, "jumps": [ { "points": [[0, 0, 168], [0, 6, 172], [0, 1, 176]] } ] } }
            """);
        MainSceneRoots scene = MainScene.Compose();
        Resources.assetsFolder = folder.Root;
        scene.InGame.SetLevels(["Steer"]);
        new GameObject("Autoplay").AddComponent<AutoplayPlayer>();

        FramesUntil(() => scene.InGame.CurrentLevel is { IsLevelCompleted: true }, 6000);

        Assert.Equal(6, RunTally.BallsCollected);
        Assert.Equal(0, RunTally.ConesHit);
        Assert.Equal(0, RunTally.OpponentsLost);
        Assert.Empty(Problems);
    }
}
