/*
 * Drives an engine loop and a run recording by hand, frame by frame, while one component throws at
 * a chosen frame. The test follows the recording's fault file through three stages: absent before
 * the fault, written at the faulting frame, and completed by Finish. The fault folder is filled
 * beforehand, so the same run also shows which older replays are removed.
 */
using Brindle.Engine;
using Brindle.Game.Tests.Hosting;
using Brindle.Hosting;

namespace Brindle.Game.Tests.Replays;

public sealed class FaultReplayTests : HostCommandTest
{
    private sealed class FailsOnce : MonoBehaviour
    {
        public int AtFrame { get; set; }

        protected override void Update()
        {
            // Throws on exactly one frame, so the frames after it run normally and the recording
            // can go on.
            if (Time.frameCount == AtFrame) throw new InvalidOperationException("the scoreboard went missing");
        }
    }

    [Fact]
    public void An_exception_in_the_frame_loop_keeps_the_run_in_replays_names_the_file_and_keeps_the_newest_five()
    {
        var options = new HostOptions { Headless = true, DataDir = Folder.File("data"), Seed = 3 };
        string folder = Path.Combine(Folder.File("data"), RunRecording.FaultFolderName);
        Directory.CreateDirectory(folder);
        // The names differ in one digit, so ordinal order is age order and older[0] is the oldest.
        string[] older = Enumerable.Range(0, 6).Select(i => Path.Combine(folder, $"20200101T00000{i}Z-1{RunRecording.Extension}")).ToArray();
        foreach (string file in older) File.WriteAllBytes(file, []);
        using var environment = new HostEnvironment(options);
        using var recording = new RunRecording(options, environment, new FixedStepClock(), keepFaults: true);
        var loop = new EngineLoop(recording.Clock);
        new GameObject("Scoreboard").AddComponent<FailsOnce>().AtFrame = 31;
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                loop.Step();
                // Runs after each Step, the faulting one included, so the fault file exists as
                // soon as frame 31 is done.
                recording.AfterFrame();
            }
        }

        Play(30);
        Assert.Null(recording.FaultFile);
        Play(1);

        string kept = Assert.IsType<string>(recording.FaultFile);
        Assert.Equal(folder, Path.GetDirectoryName(kept));
        Assert.Equal(31, ReplayFile.Read(kept).Header.FrameCount);
        Assert.Contains(Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains($"The replay of this run is kept in {kept}", StringComparison.Ordinal));
        string[] left = Directory.GetFiles(folder).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(RunRecording.KeptFaultReplays, left.Length);
        Assert.Contains(kept, left);
        // Six older files and the new one make seven; keeping five drops the two oldest, older[0]
        // and older[1].
        Assert.DoesNotContain(older[0], left);
        Assert.DoesNotContain(older[1], left);

        // At the end of the run the file holds all of it.
        Play(29);
        recording.Finish();
        // 30 + 1 + 29 frames: Finish brings the file kept at the fault up to the whole run under
        // the same name.
        Assert.Equal(60, ReplayFile.Read(kept).Header.FrameCount);
    }
}
