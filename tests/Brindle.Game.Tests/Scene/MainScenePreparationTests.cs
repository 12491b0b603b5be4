/*
 * Runs MainScenePreparation.Run on a second thread, checks that it left the settings store, the
 * scene and the log untouched, then composes the scene on the test thread and plays three frames.
 */
using Brindle.Engine;
using Game.Scripts.Scene;

namespace Brindle.Game.Tests.Scene;

public sealed class MainScenePreparationTests : GameTest
{
    private readonly MemoryKeyValueStore _store = new();

    public MainScenePreparationTests() => PlayerPrefs.UseStore(_store);

    [Fact]
    public void Preparing_on_a_worker_touches_no_settings_and_no_scene_and_the_scene_then_runs_as_usual()
    {
        var worker = new Thread(MainScenePreparation.Run);
        worker.Start();
        // The worker has to finish first, or the checks below could pass before it did anything.
        worker.Join();

        Assert.False(_store.HasUnsavedChanges);
        Assert.Equal(0, _store.SaveCount);
        Assert.Empty(Brindle.Engine.Object.FindObjectsOfType<Transform>(includeInactive: true));
        Assert.Empty(Log.Entries);

        MainSceneRoots scene = MainScene.Compose();
        Frames(3);
        Assert.NotNull(scene.Game);
        Assert.DoesNotContain(Log.Entries, e => e.Type is LogType.Error or LogType.Exception or LogType.Assert);
    }
}
