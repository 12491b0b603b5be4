using System.Text.Json;
using Brindle.Engine;
using Brindle.Game;
using Brindle.Hosting;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Gameplay;
using Game.Scripts.Interactables;
using Game.Scripts.Levels;
using Game.Scripts.Scene;

namespace Brindle.LevelTools;

/// <summary>
/// Plays one level file with the built-in player, headless, in this process: the process state is
/// reset before and after, the game runs from a throw-away data folder that says which stage the
/// player is on and what character level it bought, the run stops when the level has ended, and the
/// run's own report says what happened on the way.
/// </summary>
public static class LevelPlaythrough
{
    /// <summary>Four minutes of play: far past the longest level, so a level that cannot be finished fails rather than hangs.</summary>
    public const int FrameLimit = 60 * 240;

    private static readonly ScreenSettings PlainScreens = new() { AdsAvailable = false, LeaderboardActive = false };

    public static LevelPlayResult Play(LevelManifest level, LevelDefinition definition, int seed, int stage, int characterLevel)
    {
        string folder = Path.Combine(Path.GetTempPath(), "brindle-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var watch = new Watch();
        // The reset forgets where the assets are; the run plays from the same ones as its caller.
        string assets = Resources.assetsFolder;
        try
        {
            WriteProgress(folder, stage, characterLevel);
            GameRuntime.Reset();
            Resources.assetsFolder = assets;
            Debug.SetSinks();
            watch.Attach();
            string report = Path.Combine(folder, "report.json");
            var options = new HostOptions
            {
                Headless = true, Autoplay = true, Levels = 1, Frames = FrameLimit, Seed = seed,
                DataDir = folder, Report = report, Screens = PlainScreens, LevelList = level,
            };
            new HeadlessHost(options).Run();
            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(report));
            JsonElement root = document.RootElement;
            (int faults, bool measured) = Framing(root);
            return new LevelPlayResult
            {
                Seed = seed,
                Stage = stage,
                Won = watch.Finished,
                Seconds = watch.Seconds,
                BallsCollected = root.GetProperty("ballsCollected").GetInt32(),
                BallsPlaced = definition.Items.Count(i => i.Kind == LevelItemKinds.Ball),
                OpponentsBeaten = root.GetProperty("opponentsBeaten").GetInt32(),
                OpponentsLost = root.GetProperty("opponentsLost").GetInt32(),
                FinishLevel = watch.FinishLevel,
                StrongestMet = watch.StrongestMet,
                FramingFaults = faults,
                FramingMeasured = measured,
                Errors = root.GetProperty("errors").GetInt32(),
                Exceptions = root.GetProperty("exceptions").GetInt32(),
            };
        }
        finally
        {
            watch.Detach();
            GameRuntime.Reset();
            Resources.assetsFolder = assets;
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Frames the camera lost the runner in, from the report's <c>framing</c> figures when it has them.</summary>
    private static (int Faults, bool Measured) Framing(JsonElement report)
    {
        if (!report.TryGetProperty("framing", out JsonElement framing) || framing.ValueKind != JsonValueKind.Object) return (0, false);
        int faults = 0;
        foreach (string name in new[] { "offscreenFrames", "occludedFrames" })
        {
            if (framing.TryGetProperty(name, out JsonElement count) && count.TryGetInt32(out int n)) faults += n;
        }
        return (faults, true);
    }

    /// <summary>A settings file for a player on <paramref name="stage"/> who bought <paramref name="characterLevel"/>, past the first level.</summary>
    private static void WriteProgress(string folder, int stage, int characterLevel)
    {
        using var stream = File.Create(Path.Combine(folder, HostEnvironment.SettingsFileName));
        using var writer = new Utf8JsonWriter(stream);
        writer.WriteStartObject();
        foreach ((string key, int value) in new[] { (StatKeys.PlayerLevel, stage), (StatKeys.PlayerCharacterLevel, characterLevel), (StatKeys.FirstLevelCompleted, 1) })
        {
            writer.WriteStartObject(key);
            writer.WriteString("type", "int");
            writer.WriteNumber("value", value);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    /// <summary>Watches the level from outside: when it starts and ends, the runner's level at the end, the strongest opponent it met.</summary>
    private sealed class Watch
    {
        private readonly Action _started;
        private readonly Action<bool> _completed;
        private float _startedAt;

        public Watch()
        {
            _started = () => _startedAt = Time.time;
            _completed = _ => OnCompleted();
        }

        public float Seconds { get; private set; }
        public int FinishLevel { get; private set; }
        public int StrongestMet { get; private set; }

        public void Attach()
        {
            LevelBehaviour.GameStarted += _started;
            LevelBehaviour.Completed += _completed;
        }

        public void Detach()
        {
            LevelBehaviour.GameStarted -= _started;
            LevelBehaviour.Completed -= _completed;
        }

        /// <summary>The level ended with its final jump.</summary>
        public bool Finished { get; private set; }

        private void OnCompleted()
        {
            // The level is over; what follows (the game-over panel) is the same for every level, so the run stops here.
            Application.Quit();
            Finished = true;
            Seconds = Time.time - _startedAt;
            if (InGameController.Instance?.CurrentLevel is not { } level || level == null) return;
            if (level.GetComponentInChildren<PlayerBehaviour>(true) is { } runner) FinishLevel = runner.Level;
            foreach (OpponentInteractable encounter in level.GetComponentsInChildren<OpponentInteractable>(true))
            {
                if (encounter.IsUsed && encounter.GetComponentInParent<OpponentBehaviour>() is { } opponent)
                    StrongestMet = Math.Max(StrongestMet, opponent.Level);
            }
        }
    }
}
