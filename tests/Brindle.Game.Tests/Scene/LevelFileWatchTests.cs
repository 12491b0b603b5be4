/*
 * Plays a level from a file in a temporary folder, rewrites that file twice and checks what the
 * running scene does with each edit. A valid edit must replace the level, while a refused one must
 * leave the current level in place and log why.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Interactables;
using Game.Scripts.Levels;
using Game.Scripts.Scene;
using Game.Scripts.Tutorials;

namespace Brindle.Game.Tests.Scene;

public sealed class LevelFileWatchTests : GameTest
{
    /// <summary>
    /// Places ball i at 0.(3 + i), so two balls stand at 0.3 and 0.4 and five reach 0.7. An eighth
    /// would read 0.10 and break the rising order.
    /// </summary>
    private static string Level(int balls) => $$"""
        { "name": "Park", "sky": { "top": "#4FB3FF", "bottom": "#FFE3F1" },
          "sections": [ { "id": "a", "width": 5, "points": [[0, 0, 0], [0, 0, 60]] }, { "id": "b", "width": 5, "points": [[0, 0, 70], [0, 0, 100]] } ],
          "items": [ {{string.Join(", ", Enumerable.Range(0, balls).Select(i => $$"""{ "kind": "ball", "section": "a", "at": 0.{{3 + i}} }"""))}} ],
          "pathEnds": [ { "section": "a", "next": "b" } ],
          "finish": { "section": "b", "at": 0.8, "jumps": [ { "points": [[0, 0, 98], [0, 6, 102], [0, 0, 106]] } ] } }
        """;

    [Fact]
    public void An_edited_level_file_is_built_again_while_it_plays_and_an_edit_that_does_not_load_keeps_the_running_level()
    {
        using var folder = new LevelFolder();
        folder.Write("Park", Level(2));
        string file = Path.Combine(folder.Root, "Levels", "Level_Park.json");
        MainSceneRoots scene = MainScene.Compose(levels: LevelManifest.Single("Park", file));
        new GameObject("Watch").AddComponent<LevelFileWatch>().File = file;
        FramesUntil(() => scene.InGame.CurrentLevel != null, 600);
        LevelBehaviour first = scene.InGame.CurrentLevel!;
        Assert.Equal(2, first.GetComponentsInChildren<BallCollectable>(true).Length);

        folder.Write("Park", Level(5));
        Frames(60);

        LevelBehaviour second = scene.InGame.CurrentLevel!;
        Assert.NotSame(first, second);
        // The reference itself is still set; the engine's equality reports a destroyed object as
        // null.
        Assert.True(first == null, "the old level is gone");
        Assert.Equal(5, second.GetComponentsInChildren<BallCollectable>(true).Length);
        Assert.False(second.IsGameStarted);
        Assert.True(TutorialController.Instance!.HasActiveTutorial, "the new level waits for its first drag behind its own tutorial");

        // Replaces the width of both sections, but only sections[0] is reported, as reading stops
        // there.
        folder.Write("Park", Level(1).Replace("\"width\": 5", "\"width\": -5", StringComparison.Ordinal));
        Frames(60);

        Assert.Same(second, scene.InGame.CurrentLevel);
        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("Level_Park.json: sections[0].width: -5 is outside 0.5..100", StringComparison.Ordinal));
        Assert.Contains(Log.Messages(LogType.Warning), m => m.Contains("Level_Park.json changed but did not load", StringComparison.Ordinal));
        // Two lines for one bad edit. A watcher that tried the same file again on each of the 60
        // frames would log far more.
        Assert.Equal(2, Log.Messages(LogType.Error).Count());
    }
}
