using Brindle.Engine;
using Brindle.Game.Tests.Scene;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Gameplay;
using Game.Scripts.Levels;
using Game.Scripts.Scene;
using Plugins.HalStats;

namespace Brindle.Game.Tests.Gameplay;

/// <summary>
/// Base of tests that play a small level built from a level file through the game's factories: a
/// straight 60 m section "a", a path end onto a straight section "b" 10 m further on, and whatever
/// the test adds. The player's purchased level and the stage are set first; <see cref="Run"/> starts the player.
/// </summary>
public abstract class TrackTest : GameTest
{
    protected const string Sky = """ "sky": { "top": "#4FB3FF", "bottom": "#FFE3F1" } """;

    private readonly LevelFolder _folder = new();

    protected TrackTest()
    {
        PlayerPrefs.UseStore(new MemoryKeyValueStore());
        PlayerStats.Initialize(PlayerData.Stats);
        LevelLoader.Register();
        Resources.assetsFolder = _folder.Root;
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<CameraBrain>();
        // The factories and the camera rig, as the main scene has them.
        GameplayScene.Compose(camera.AddComponent<Camera>());
    }

    private const string FarFinish = """ "finish": { "section": "b", "at": 0.99, "jumps": [ { "points": [[0, 0, 129.5], [0, 4, 132], [0, 0, 135]] } ] }, """;

    protected LevelBehaviour Level { get; private set; } = null!;
    protected PlayerMovementController Player { get; private set; } = null!;
    protected PlayerBehaviour Character => (PlayerBehaviour)Player.Character!;
    protected SplineFollower Follower => Player.SplineController!;
    protected LevelLayout Layout => Level.GetComponent<LevelLayout>()!;

    /// <summary>Builds the level with <paramref name="extra"/> (more top-level fields, each followed by a comma) and puts it in the scene.</summary>
    protected void Build(string extra, int characterLevel = 1, int stage = 1, string sections = "")
    {
        PlayerData.PlayerCharacterLevel = characterLevel;
        PlayerData.PlayerLevel = stage;
        // Every level needs a finish; unless the test brings its own, it sits at the far end of the road.
        if (!extra.Contains("\"finish\"", StringComparison.Ordinal)) extra += FarFinish;
        _folder.Write("Track", "{ \"name\": \"Track\", " + Sky + ", " + extra + """
            "sections": [
              { "id": "a", "width": 6, "points": [[0, 0, 0], [0, 0, 60]] },
              { "id": "b", "width": 6, "points": [[0, 0, 70], [0, 0, 130]] }
            """ + sections + """
            ],
            "pathEnds": [ { "section": "a", "next": "b", "duration": 2 } ]
            }
            """);
        LevelBehaviour template = Resources.Load<LevelBehaviour>(InGameController.LevelResourcePrefix + "Track")!;
        Assert.NotNull(template);
        Level = Brindle.Engine.Object.Instantiate(template);
        Player = Level.GetComponentInChildren<PlayerMovementController>()!;
        Frames(1);
    }

    /// <summary>The player's first drag, as the level start hands it on.</summary>
    protected void Run()
    {
        Player.OnGameStarted();
        Frames(1);
    }

    public override void Dispose()
    {
        base.Dispose();
        _folder.Dispose();
    }
}
