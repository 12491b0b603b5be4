using System.Globalization;
using System.Text.Json;
using Brindle.Engine;
using Game.Scripts.Scene;
using LumoTally;

namespace Brindle.Hosting;

/// <summary>
/// What the executable puts in a recording's header beside the engine's facts, and reads back to set a
/// replay up the same way: the options that change play, the backend it talked to (never its key),
/// and the graphics device the quality choice is made from.
/// </summary>
public static class RunHeader
{
    public const string SceneKey = "scene";
    public const string AdsKey = "ads";
    public const string LeaderboardKey = "leaderboard";
    public const string AdSecondsKey = "ad-seconds";
    public const string AutoplayKey = "autoplay";
    public const string HostKey = "host";
    public const string TrackerUrlKey = "tracker-url";
    public const string GameIdKey = "game-id";
    public const string GameSettingsKey = "game-settings";
    public const string DeviceKindKey = "graphics-kind";
    public const string DeviceVendorKey = "graphics-vendor";
    public const string DeviceNameKey = "graphics-name";

    /// <summary>The header of a run starting now with <paramref name="options"/> on <paramref name="environment"/>.</summary>
    public static ReplayHeader Describe(HostOptions options, HostEnvironment environment, DateTime startUtc)
    {
        BuildStamp stamp = BuildStamp.Current;
        var header = new ReplayHeader
        {
            GameVersion = Application.version,
            Commit = stamp.Commit,
            Seed = environment.Seed,
            StartUtc = startUtc,
            Width = Screen.width,
            Height = Screen.height,
            FullScreen = Screen.fullScreen,
            Dpi = Screen.dpi,
            StoredSettings = environment.StoredSettingsAtStart,
            StoredBackup = environment.StoredBackupAtStart,
        };
        SortedDictionary<string, string> o = header.Options;
        o[SceneKey] = options.Scene ?? HostScenes.Main;
        o[AdsKey] = options.Screens.AdsAvailable ? "on" : "off";
        o[LeaderboardKey] = options.Screens.LeaderboardActive ? "on" : "off";
        o[AdSecondsKey] = options.Screens.RewardedAdSeconds.ToString("R", CultureInfo.InvariantCulture);
        o[AutoplayKey] = options.Autoplay ? "on" : "off";
        o[HostKey] = options.Headless ? "headless" : "window";
        BackendSettings backend = BackendSettings.Current;
        o[TrackerUrlKey] = backend.TrackerUrl;
        o[GameIdKey] = backend.GameId.ToString(CultureInfo.InvariantCulture);
        o[GameSettingsKey] = JsonSerializer.Serialize(backend.GameSettings);
        o[DeviceKindKey] = SystemInfo.graphicsDeviceKind.ToString();
        o[DeviceVendorKey] = SystemInfo.graphicsDeviceVendor;
        o[DeviceNameKey] = SystemInfo.graphicsDeviceName;
        return header;
    }

    /// <summary>The options a replay of <paramref name="header"/> runs with, in <paramref name="dataDir"/>.</summary>
    public static HostOptions OptionsFor(ReplayHeader header, HostOptions replay, string dataDir) => new()
    {
        Headless = replay.Headless,
        Seed = header.Seed,
        DataDir = dataDir,
        Width = header.Width,
        Height = header.Height,
        FullScreen = header.FullScreen,
        Scene = Option(header, SceneKey),
        Fps = 0,
        Msaa = replay.Msaa,
        Debug = replay.Debug,
        Report = replay.Report,
        Screenshot = replay.Screenshot,
        Mute = replay.Mute,
        Screens = new ScreenSettings
        {
            AdsAvailable = Option(header, AdsKey) is string ads ? ads == "on" : ScreenSettings.Default.AdsAvailable,
            LeaderboardActive = Option(header, LeaderboardKey) is string board ? board == "on" : ScreenSettings.Default.LeaderboardActive,
            RewardedAdSeconds = float.TryParse(Option(header, AdSecondsKey), NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds)
                ? seconds
                : ScreenSettings.Default.RewardedAdSeconds,
        },
        Replay = replay.Replay,
        ReplaySpeed = replay.ReplaySpeed,
    };

    /// <summary>The backend as the recording saw it; a replay answers its requests itself, so no key is needed.</summary>
    public static BackendSettings BackendFor(ReplayHeader header) => new()
    {
        TrackerUrl = Option(header, TrackerUrlKey) ?? TrackerAddress.DefaultBaseUrl,
        GameId = int.TryParse(Option(header, GameIdKey), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id) ? id : 0,
        GameSettings = Option(header, GameSettingsKey) is string json ? JsonSerializer.Deserialize<GameSettings>(json) ?? new GameSettings() : new GameSettings(),
    };

    /// <summary>Reports the recording's graphics device, which the quality choice reads.</summary>
    public static void ApplyDevice(ReplayHeader header)
    {
        GraphicsDeviceKind kind = Enum.TryParse(Option(header, DeviceKindKey), out GraphicsDeviceKind parsed) ? parsed : GraphicsDeviceKind.None;
        SystemInfo.ReportGraphicsDevice(Option(header, DeviceVendorKey) ?? "", Option(header, DeviceNameKey) ?? "", kind);
    }

    private static string? Option(ReplayHeader header, string key) => header.Options.TryGetValue(key, out string? value) ? value : null;
}
