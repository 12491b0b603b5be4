using System.Globalization;
using Brindle.Engine;
using LumoCoroutine;
using LumoLog;
using LumoTally.RemoteSettings;
using LumoUtils;

namespace LumoTally;

/// <summary>
/// Boots the backend client and relays the application's life-cycle to it. At creation it builds the
/// client, starts the connectivity monitor and attaches the tracker's certificate check; when started
/// it builds the device configuration and starts the handshake; once the remote settings are settled
/// (online or from their stored copy) it declares itself initialized and runs its post-start checks.
/// Set <see cref="TrackerUrl"/>, <see cref="GameId"/>, <see cref="SecretKey"/> and
/// <see cref="LocalGameSettings"/> before the component wakes (add it to an inactive object).
/// </summary>
public abstract class LumTallyControllerBase : SingletonBehaviour<LumTallyControllerBase>
{
    private static bool _isInitialized;

    private bool _firstFrame;

    public static event Action? Initialized;
    public static event Action<bool>? PauseStateChanged;
    public static event Action<bool>? FocusStateChanged;
    public static event Action? ApplicationQuit;
    public static event Action? UpdateRequired;
    public static event Action<int, int>? ResolutionChanged;

    /// <summary>The tracker's base URL; https, or http for this machine only.</summary>
    public string TrackerUrl { get; set; } = TrackerAddress.DefaultBaseUrl;

    /// <summary>The game's id at the tracker; 0 starts offline.</summary>
    public int GameId { get; set; }

    /// <summary>The game's secret key at the tracker; sent with every request, never logged.</summary>
    public string SecretKey { get; set; } = "";

    public GameSettings LocalGameSettings { get; set; } = new();

    public RemoteBool IdfaAuthenticationOnInitialize { get; } = new("idfaAuthenticationOnInitialize", true);

    protected LumLog Log { get; private set; } = new(nameof(LumTallyControllerBase), DebugLevels.Debug);

    public static bool IsInitialized
    {
        get => _isInitialized;
        private set
        {
            if (_isInitialized == value) return;
            _isInitialized = value;
            EventRaiser.Raise(Initialized);
        }
    }

    /// <summary>Runs <paramref name="action"/> now when initialized, otherwise once initialization happens.</summary>
    public static void DoAfterInitialized(Action action) =>
        RunAfter.Once(IsInitialized, action, h => Initialized += h, h => Initialized -= h);

    /// <summary>Whether the server asks for a newer client; no value before the handshake or when this version cannot be compared.</summary>
    public bool? IsUpdateRequired()
    {
        if (!LumTally.IsInitialized || LumTally.Config is not { } config)
        {
            Log.Error("Lumo TALLY is not initialized yet!");
            return null;
        }
        if (!config.IsClientVersionKnown)
        {
            Log.Error("The application version '" + LogText.Safe(Application.version) + "' is not a decimal number; the version check is skipped.");
            return null;
        }
        Log.Debug("ClientVersion: " + config.ClientVersion.ToString("G", CultureInfo.InvariantCulture));
        Log.Debug("MinClientVersion: " + LumTally.GameSettings.MinClientVersion.ToString("G", CultureInfo.InvariantCulture));
        return LumTally.GameSettings.MinClientVersion > config.ClientVersion;
    }

    protected override void OnAwake()
    {
        DontDestroyOnLoad(gameObject);
        _firstFrame = true;
        Log = new LumLog(GetType().Name, DebugLevels.Debug);
        CoroutineController.DoAfterFixedUpdate(() =>
        {
            _firstFrame = false;
            Log.Debug("First frame finished!");
        }, key: null, ignoreTimeScale: true);
        InternetConnectionController.Initialize();
        LumTally.CertificateCheck = new TallyCertificateHandler();
        LumTally.LumTallyTrackerUrl = TrackerAddress.TryValidate(TrackerUrl, out string baseUrl, out _) ? baseUrl : TrackerUrl;
        string storeId = Application.platform switch
        {
            RuntimePlatform.Android => Application.identifier,
            RuntimePlatform.IPhonePlayer => LocalGameSettings.AppStoreId,
            _ => "",
        };
        var gameSettings = new LumTallyGameSettings(storeId, LocalGameSettings.LegacyMarketingEnabled, LocalGameSettings.SubscriptionEnabled, LocalGameSettings.PersistentProgressEnabled);
        _ = new LumTally(gameSettings);
        LumTally.LiveTune!.QualitySettingsApplied += OnQualitySettingsApplied;
    }

    protected override void Start()
    {
        Log.Debug("Initializing");
        var config = new LumTallyConfig(GameId, SecretKey);
        LumTally.RemoteSettings.DoAfterInitialized(() => IsInitialized = true);
        LumTally.Initialize(config);
        DoAfterInitialized(RunPostStartChecks);
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        Log.Debug("OnApplicationPause: " + (pauseStatus ? "True" : "False"));
        if (_firstFrame)
        {
            Log.Debug("On first frame. Will not fire Pause event.");
            return;
        }
        if (pauseStatus && LumTally.Config is { } config) config.LastActiveAt = LumTally.UtcNow;
        EventRaiser.Raise(PauseStateChanged, pauseStatus);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        Log.Debug("OnApplicationFocus: " + (hasFocus ? "True" : "False"));
        if (_firstFrame)
        {
            Log.Debug("On first frame. Will not fire Focus event.");
            return;
        }
        EventRaiser.Raise(FocusStateChanged, hasFocus);
    }

    protected override void OnApplicationQuit()
    {
        if (LumTally.Config is { } config) config.LastActiveAt = LumTally.UtcNow;
        EventRaiser.Raise(ApplicationQuit);
    }

    protected override void OnDestroy()
    {
        if (LumTally.LiveTune is { } liveTune) liveTune.QualitySettingsApplied -= OnQualitySettingsApplied;
        IdfaAuthenticationOnInitialize.Dispose();
    }

    /// <summary>Scales the starting resolution: 10 keeps it, each step changes the edges by 1/18.</summary>
    protected virtual void OnQualitySettingsApplied(int qualitySetting)
    {
        LumTallyLiveTune liveTune = LumTally.LiveTune!;
        double multiplier = (qualitySetting + 8) / 18d;
        Log.Debug("QualitySetting: " + qualitySetting.ToString(CultureInfo.InvariantCulture) + "Multiplier: " + multiplier.ToString(CultureInfo.InvariantCulture), "ApplyQualitySettings");
        int width = (int)Math.Round(multiplier * liveTune.InitialWidth, MidpointRounding.ToEven);
        int height = (int)Math.Round(multiplier * liveTune.InitialHeight, MidpointRounding.ToEven);
        // On the desktop the window keeps the size the player gave it; the 3D view is drawn at this size.
        Screen.SetRenderResolution(width, height);
        Log.Debug("Resolution is set. W: " + width.ToString(CultureInfo.InvariantCulture) + ", H: " + height.ToString(CultureInfo.InvariantCulture));
        if (width == liveTune.InitialWidth && height == liveTune.InitialHeight) return;
        Log.Debug("Resolution is changed!");
        EventRaiser.Raise(ResolutionChanged, width, height);
    }

    private void RunPostStartChecks()
    {
        if (IdfaAuthenticationOnInitialize) LumTallyIDFAController.TryToInitiateAuthorization(overrideInterval: true, atStart: true, callback: null);
        if (IsUpdateRequired() != true) return;
        Log.Error("Min Client Version requirement does NOT satisfied!");
        EventRaiser.Raise(UpdateRequired);
    }

    internal static void ResetStatics()
    {
        _isInitialized = false;
        Initialized = null;
        PauseStateChanged = null;
        FocusStateChanged = null;
        ApplicationQuit = null;
        UpdateRequired = null;
        ResolutionChanged = null;
    }
}
