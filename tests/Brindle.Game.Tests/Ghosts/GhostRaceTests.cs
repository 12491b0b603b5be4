using Brindle.Engine;
using Brindle.Game.Tests.Scene;
using Brindle.Testing;
using Game.Scripts.Autoplay;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Gameplay;
using Game.Scripts.Ghosts;
using Game.Scripts.Interactables;
using Game.Scripts.Levels;
using Game.Scripts.Scene;

namespace Brindle.Game.Tests.Ghosts;

/// <summary>The first level raced against a kept run, with the built-in player playing.</summary>
public sealed class GhostRaceTests : GameTest
{
    private readonly TempFolder _folder = new();
    private readonly GhostStore _store;
    private readonly string _key;
    private MainSceneRoots? _scene;

    public GhostRaceTests()
    {
        _store = new GhostStore(_folder.File("ghosts"));
        _key = LevelLoader.ContentHashOf(InGameController.LevelResourcePrefix + ShippedLevelList.Names[0])!;
    }

    public override void Dispose()
    {
        _folder.Dispose();
        base.Dispose();
    }

    /// <summary>A fresh game (new settings, seed 5) with the built-in player and ghosts kept in the test's folder.</summary>
    private MainSceneRoots Start(bool autoplay = true)
    {
        GameRuntime.Reset();
        Debug.SetSinks(Log);
        Engine.Random.InitState(5);
        PlayerPrefs.UseStore(new MemoryKeyValueStore());
        GhostKeeper.Store = _store;
        MainSceneRoots scene = MainScene.Compose();
        if (autoplay) new GameObject("Autoplay").AddComponent<AutoplayPlayer>();
        _scene = scene;
        return scene;
    }

    private static GhostKeeper Keeper => Brindle.Engine.Object.FindObjectOfType<GhostKeeper>()!;

    /// <summary>Plays the first level to its end; returns what the run did.</summary>
    private string PlayFirstLevel()
    {
        MainSceneRoots scene = Start();
        bool completed = false;
        LevelBehaviour.Completed += _ => completed = true;
        FramesUntil(() => completed, 20_000);
        PlayerBehaviour player = scene.InGame.CurrentLevel!.GetComponentInChildren<PlayerBehaviour>()!;
        return $"level {player.Level} at {player.transform.position}, balls {RunTally.BallsCollected}, cones {RunTally.ConesHit}, beaten {RunTally.OpponentsBeaten}, lost {RunTally.OpponentsLost}, money {RunTally.MoneyCollected}, coins {PlayerData.CurrencyAmount}";
    }

    private static GhostPath Line(int finalLevel)
    {
        var path = new GhostPath { FinalLevel = finalLevel };
        for (int i = 0; i < 1200; i++)
        {
            float t = i * GhostPath.SampleSeconds;
            path.Add(new GhostPose(new Vector3(MathF.Sin(t), 0f, 8f * t), 30f * t, AnimationState.RUN, 1 + i / 100));
        }
        return path;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_ghost_is_where_the_kept_run_was_at_the_same_level_time_at_any_frame_rate(int fps)
    {
        _store.Save(_key, Line(50));
        GhostPath kept = GhostPath.FromBytes(File.ReadAllBytes(_store.PathFor(_key)));
        Clock.Step = 1d / fps;
        Start();
        bool started = false;
        LevelBehaviour.GameStarted += () => started = true;
        FramesUntil(() => started, 2000);
        GhostRunner ghost = Assert.IsType<GhostRunner>(Keeper.Ghost);

        // Level time counts the frame of the first drag.
        double levelTime = Time.deltaTime;
        for (int frame = 0; frame < fps * 5; frame++)
        {
            Loop.Step();
            levelTime += Time.deltaTime;
            GhostPose expected = kept.Sample(levelTime);
            Vector3 at = ghost.Root.transform.position;
            Assert.True(Vector3.Distance(expected.Position, at) < 1e-3f, $"at {levelTime:0.000} s the ghost is at {at}, the kept run at {expected.Position}");
            Assert.True(MathF.Abs(Mathf.DeltaAngle(expected.Yaw, ghost.Root.transform.eulerAngles.y)) < 0.05f, $"at {levelTime:0.000} s the ghost faces {ghost.Root.transform.eulerAngles.y}, the kept run {expected.Yaw}");
        }
        Assert.True(ghost.Root.transform.position.z > 35f, "five seconds in, the ghost ran on");
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(100_000, false)]
    public void A_run_that_ends_higher_than_the_kept_one_replaces_it_and_a_lower_one_does_not(int? keptLevel, bool replaced)
    {
        if (keptLevel is int level) _store.Save(_key, Line(level));
        byte[]? before = keptLevel is null ? null : File.ReadAllBytes(_store.PathFor(_key));

        PlayFirstLevel();

        byte[] after = File.ReadAllBytes(_store.PathFor(_key));
        GhostPath kept = GhostPath.FromBytes(after);
        if (replaced)
        {
            PlayerBehaviour player = Brindle.Engine.Object.FindObjectOfType<PlayerBehaviour>()!;
            Assert.Equal(player.Level, kept.FinalLevel);
            Assert.True(kept.Duration > 20d, $"the kept run covers the level ({kept.Duration:0.0} s)");
        }
        else
        {
            Assert.Equal(before, after);
        }
    }

    [Fact]
    public void A_ghost_on_the_players_own_line_triggers_nothing_and_passes_through_everything()
    {
        string alone = PlayFirstLevel();
        Assert.True(File.Exists(_store.PathFor(_key)), "the first run was kept");

        // The same seed plays the same run again, its ghost on exactly its line.
        string raced = PlayFirstLevel();

        Assert.Equal(alone, raced);
        GhostRunner ghost = Assert.IsType<GhostRunner>(Keeper.Ghost);
        Assert.Empty(ghost.Root.GetComponentsInChildren<Collider>(true));
        Assert.Empty(ghost.Root.GetComponentsInChildren<Rigidbody>(true));
        Assert.All(ghost.Root.GetComponentsInChildren<Renderer>(true), r => Assert.All(r.sharedMaterials, m => Assert.True(m.color.a < 0.5f)));
    }

    [Fact]
    public void A_damaged_ghost_file_is_ignored_with_one_warning_and_replaced_by_the_next_run()
    {
        Directory.CreateDirectory(_store.Folder);
        File.WriteAllText(_store.PathFor(_key), "not a ghost");

        PlayFirstLevel();

        LogEntry warning = Assert.Single(Log.Entries, e => e.Message.Contains("ghost", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(LogType.Warning, warning.Type);
        Assert.Contains(_store.PathFor(_key), warning.Message, StringComparison.Ordinal);
        Assert.True(GhostPath.FromBytes(File.ReadAllBytes(_store.PathFor(_key))).Count > 0, "the next best run took its place");
    }

    [Fact]
    public void The_settings_switch_hides_the_ghost_and_shows_it_again()
    {
        _store.Save(_key, Line(50));
        MainSceneRoots scene = Start(autoplay: false);
        FramesUntil(() => Keeper.Ghost is not null && !scene.Curtain.gameObject.activeSelf && Shown(SettingsView.GearButton), 600);
        GameObject ghost = Keeper.Ghost!.Root;
        Assert.True(ghost.activeInHierarchy);

        Tap(SettingsView.GearButton);
        FramesUntil(() => Shown(SettingsView.GhostsButton), 300);
        Tap(SettingsView.GhostsButton);

        Assert.False(PlayerData.GhostsShown);
        Assert.False(ghost.activeInHierarchy);
        Assert.Contains("GHOSTS: OFF", GameObject.Find(SettingsView.GhostsButton)!.GetComponentInChildren<TextLabel>()!.text, StringComparison.Ordinal);
        Tap(SettingsView.GhostsButton);
        Assert.True(ghost.activeInHierarchy);
    }

    [Fact]
    public void A_level_played_again_from_the_list_races_its_ghost_pays_nothing_and_leaves_the_players_level()
    {
        _store.Save(_key, Line(50));
        MainSceneRoots scene = Start(autoplay: false);
        InGameController inGame = scene.InGame;
        FramesUntil(() => scene.Panels.ActiveView is LumoNavigation.Models.ContentBase { ContentType: GameContentTypes.InGamePanel } && !scene.Curtain.gameObject.activeSelf
            && Shown(SettingsView.GearButton), 600);
        // The first level counts as finished: the list offers it.
        PlayerData.PlayerLevel = 2;
        FramesUntil(() => Shown(LevelListView.ListButton), 60);
        int coins = PlayerData.CurrencyAmount;

        Tap(LevelListView.ListButton);
        FramesUntil(() => Shown(LevelListView.RowPrefix + "0"), 300);
        Assert.False(Shown(LevelListView.RowPrefix + "1"), "one level is finished");
        Assert.Contains("best Lv.", GameObject.Find(LevelListView.RowPrefix + "0")!.GetComponentInChildren<TextLabel>()!.text, StringComparison.Ordinal);
        Tap(LevelListView.RowPrefix + "0");
        FramesUntil(() => InGameController.IsPlayingAgain && inGame.CurrentLevel is { IsGameStarted: false } && Keeper.Ghost is not null, 600);
        Assert.Equal(InGameController.LevelResourcePrefix + ShippedLevelList.Names[0], inGame.CurrentLevelPath);

        new GameObject("Autoplay").AddComponent<AutoplayPlayer>();
        // At its end the player's own next level comes back.
        FramesUntil(() => !InGameController.IsPlayingAgain && inGame.CurrentLevelPath == InGameController.LevelResourcePrefix + ShippedLevelList.Names[1], 20_000);

        Assert.Equal(coins, PlayerData.CurrencyAmount);
        Assert.Equal(2, PlayerData.PlayerLevel);
        Assert.True(RunTally.MoneyCollected > 0 && RunTally.BallsCollected > 0, "the level was played through, money picked up");
        Assert.False(inGame.CurrentLevel!.IsGameStarted);
    }

    private static bool Shown(string name) =>
        GameObject.Find(name) is { activeInHierarchy: true } go && go.GetComponent<Button>() is { } button && button.IsInteractable()
        && go.GetComponent<RectTransform>()!.worldRect.width > 20f && !Tween.IsTweening(go.transform);

    private void Tap(string name)
    {
        Vector2 at = GameObject.Find(name)!.GetComponent<RectTransform>()!.worldRect.center;
        InputFeed.PointerDown(0, at);
        Frames(1);
        InputFeed.PointerUp(0, at);
        Frames(1);
    }
}
