using Brindle.Engine;
using Brindle.Game.Tests.Scene;
using Game.Scripts.Autoplay;
using Game.Scripts.Controllers;
using Game.Scripts.Gameplay;
using Game.Scripts.Scene;

namespace Brindle.Game.Tests.Gameplay;

/// <summary>Level after level in the main scene, played by the built-in player: what the camera shows between and at the start of levels, and what it counts.</summary>
public sealed class LevelStartCameraTests : GameTest
{
    private readonly LevelFolder _folder = new();
    private readonly MainSceneRoots _scene;

    public LevelStartCameraTests()
    {
        PlayerPrefs.UseStore(new MemoryKeyValueStore());
        // A short level that ends inside a finish camera zone, a long way from where the next one starts.
        _folder.Write("Short", """
            { "name": "Short", "sky": { "top": "#4FB3FF", "bottom": "#FFE3F1" }, "scenery": "meadow",
              "sections": [ { "id": "a", "width": 6, "points": [[0, 0, 0], [0, 0, 90]] }, { "id": "b", "width": 6, "points": [[0, 0, 100], [0, 0, 150]] } ],
              "pathEnds": [ { "section": "a", "next": "b" } ],
              "cameraZones": [ { "section": "b", "from": 0.5, "to": 1, "past": 30, "camera": "finish" } ],
              "finish": { "section": "b", "at": 0.9, "jumps": [ { "points": [[0, 0, 150], [0, 6, 154], [0, 1, 160]] } ] } }
            """);
        _scene = MainScene.Compose();
        Resources.assetsFolder = _folder.Root;
        _scene.InGame.SetLevels(["Short"]);
    }

    private CameraBrain Brain => _scene.Camera.GetComponent<CameraBrain>()!;
    private PlayerFraming Framing => CameraController.Instance!.GetComponent<PlayerFraming>()!;
    private bool Covered => _scene.Curtain.gameObject.activeInHierarchy && _scene.Curtain.Image.color.a >= 0.999f;

    [Fact]
    public void The_next_level_opens_cut_to_its_run_camera_behind_a_curtain_that_covered_the_whole_swap()
    {
        new GameObject("Autoplay").AddComponent<AutoplayPlayer>();
        bool ended = false;
        InGameController.GameEnded += _ => ended = true;
        FramesUntil(() => ended, 12_000);
        LevelBehaviour first = _scene.InGame.CurrentLevel!;

        // Until the next level stands, every frame shows either the old level or the closed curtain.
        for (int frame = 0; frame < 600 && (_scene.InGame.CurrentLevel == first || _scene.InGame.CurrentLevel == null); frame++)
        {
            Frames(1);
            bool levelShown = _scene.InGame.CurrentLevel != null;
            Assert.True(levelShown || Covered, $"frame {frame} after the game ended shows neither a level nor the closed curtain");
        }
        LevelBehaviour second = _scene.InGame.CurrentLevel!;
        Assert.NotSame(first, second);

        // From the moment the curtain starts to open, the run camera shows the new runner, whole.
        FramesUntil(() => !Covered, 600);
        for (int frame = 0; frame < 90; frame++)
        {
            Assert.False(Brain.IsBlending, $"frame {frame} of the new level blends");
            Assert.Same(CameraController.Instance!.PlayerCam, Brain.ActiveVirtualCamera);
            Assert.True(PlayerFraming.InView(_scene.Camera, Framing.Body, 0.05f), $"frame {frame}: the runner is not in view");
            Frames(1);
        }
    }

    [Fact]
    public void Framing_is_counted_from_the_first_drag_to_the_game_over_panel_and_not_outside()
    {
        new GameObject("Autoplay").AddComponent<AutoplayPlayer>();
        // The camera looks at the sky the whole time: every frame that counts is one with the player out of view.
        Brain.enabled = false;
        _scene.Camera.transform.SetPositionAndRotation(new Vector3(0f, 500f, 0f), Quaternion.LookRotation(Vector3.up, Vector3.forward));
        LevelBehaviour? level = null;
        FramesUntil(() => (level = _scene.InGame.CurrentLevel) is not null && !Covered, 600);
        Frames(30);
        Assert.False(level!.IsGameStarted);
        Assert.Equal(0, FramingTally.OffscreenFrames);

        FramesUntil(() => level.IsGameStarted, 600);
        int counted = FramingTally.OffscreenFrames;
        Frames(100);
        Assert.Equal(counted + 100, FramingTally.OffscreenFrames);

        bool ended = false;
        string? panel = null;
        _scene.Panels.Opening += type => panel ??= type;
        InGameController.GameEnded += _ => ended = true;
        FramesUntil(() => panel == GameContentTypes.GameOverPanel, 12_000);
        int atPanel = FramingTally.OffscreenFrames;
        FramesUntil(() => ended, 12_000);
        Assert.Equal(atPanel, FramingTally.OffscreenFrames);
        Assert.Equal(0, FramingTally.OccludedFrames);
    }

    public override void Dispose()
    {
        base.Dispose();
        _folder.Dispose();
    }
}
