using System.Collections;
using System.Globalization;
using System.Text;
using Brindle.Engine;
using LumoCoroutine;
using LumoLog;
using LumoTally.RemoteSettings;
using LumoUtils;

namespace LumoTally;

/// <summary>
/// The process-wide client of the tracker service. Once per process it registers the device (the
/// handshake), learns the player's id, the server's game settings, the A/B-test assignment and the
/// server clock, and announces that it is initialized; the other backend parts then report with the
/// player id. It also holds what every request shares: the common fields and the reply envelope.
/// The backend controller constructs it once, then calls <see cref="Initialize"/>.
/// </summary>
public sealed partial class LumTally
{
    public const int SimulatePlatform = 0;
    public const int RetryIntervalInSeconds = 10;
    public const string GameSettingsKey = "gameSettings";
    public const string ServerTimeKey = "serverTime";
    public const string InitializeEndpoint = "{0}/initialize";
    public const int FirstAttemptTimeoutSeconds = 5;
    public const int RetryTimeoutSeconds = 10;

    private const double _clientApiVersion = 1.2;

    private static LumRemoteSettingsProvider? _remoteSettings;
    private static LumTallyPlayerProgress? _playerProgress;
    private static InitializationStatus _status;
    private static bool _failedOnce;
    private static Dictionary<string, object?> _parameters = new();
    private static TimeSpan _serverClientTimeDiff;
    private static string _localAppStoreId = "";

    /// <summary>Stores the settings and creates the reporters, in the order they depend on each other.</summary>
    public LumTally(LumTallyGameSettings gameSettings)
    {
        ArgumentNullException.ThrowIfNull(gameSettings);
        GameSettings = gameSettings;
        _localAppStoreId = gameSettings.AppStoreId ?? "";
        Reporting = new LumTallyReporting();
        LiveTune = new LumTallyLiveTune();
        PlayerProgress = new LumTallyPlayerProgress(gameSettings.PersistentProgressEnabled);
    }

    public enum InitializationStatus
    {
        Failed = -1,
        NotStarted = 0,
        Initializing = 1,
        RetryingToSolveConnectionProblems = 2,
        WaitingToConnectInternet = 3,
        Initialized = 5,
    }

    /// <summary>Raised with the whole reply and the merged settings when a handshake is accepted.</summary>
    public static event Action<Dictionary<string, object?>, LumTallyGameSettings>? Initialized;

    public static event Action<InitializationStatus>? StatusChanged;

    public static LumTallyReporting? Reporting { get; private set; }

    public static LumTallyLiveTune? LiveTune { get; private set; }

    /// <summary>Progress reporting; made by the constructor (or, read before it, a non-persistent one on first read).</summary>
    public static LumTallyPlayerProgress PlayerProgress
    {
        get => _playerProgress ??= new LumTallyPlayerProgress(false);
        private set => _playerProgress = value;
    }

    /// <summary>The player's id from the handshake; 0 until then.</summary>
    public static long PlayerId { get; private set; }

    public static LumTallyGameSettings GameSettings { get; private set; } = new();

    /// <summary>The tracker's base URL (its path is "/tracker"); endpoint patterns such as "{0}/initialize" are formatted with it.</summary>
    public static string LumTallyTrackerUrl { get; internal set; } = TrackerAddress.DefaultBaseUrl;

    public static LumLog Log { get; } = new("LumTally", DebugLevels.Debug);

    public static LumTallyConfig? Config { get; private set; }

    /// <summary>Where the device's wall-clock time comes from: the wall clock at start plus the engine's time since, so a fixed-step run keeps its seconds apart.</summary>
    public static TimeProvider Clock { get; set; } = new EngineWallClock();

    /// <summary>The server-certificate check attached to every tracker request (and to nothing else).</summary>
    internal static CertificateHandler? CertificateCheck { get; set; }

    public static bool IsInitialized => PlayerId != 0;

    public static InitializationStatus Status
    {
        get => _status;
        internal set
        {
            if (_status == value) return;
            _status = value;
            EventRaiser.Raise(StatusChanged, value);
        }
    }

    /// <summary>The server's clock (at the device clock's pace) once initialized; the device's UTC clock before.</summary>
    public static DateTime ServerTimeNow => IsInitialized ? UtcNow - _serverClientTimeDiff : UtcNow;

    /// <summary>The remote settings provider, created on first read.</summary>
    public static LumRemoteSettingsProvider RemoteSettings => _remoteSettings ??= new LumTallyRemoteSettings();

    internal static DateTime UtcNow => Clock.GetUtcNow().UtcDateTime;

    /// <summary>Starts the handshake (also each retry). It waits for a connection first.</summary>
    public static void Initialize(LumTallyConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (IsInitialized)
        {
            Log.Error("Already initialized!", "Initialize");
            return;
        }
        Config = config;
        if (Config.GameId == 0)
        {
            Log.Error("Please change default gameId to a valid value!");
            StartWithoutTracker();
            return;
        }
        if (!TrackerAddress.TryValidate(LumTallyTrackerUrl, out _, out string problem))
        {
            Log.Error("The tracker is not contacted: " + problem + ".");
            StartWithoutTracker();
            return;
        }
        if (IsTrackerReachable)
        {
            StartHandshake();
            return;
        }
        Status = InitializationStatus.WaitingToConnectInternet;
        InternetConnectionController.DoAfterConnectionAvailable(StartHandshake);
    }

    /// <summary>
    /// Whether a request to the tracker can leave the device: a network route, or, for a tracker on this
    /// machine, loopback being up (a machine with no network still reaches its own stand-in).
    /// </summary>
    public static bool IsTrackerReachable =>
        InternetConnectionController.HasConnection || (TrackerAddress.IsOnThisMachine(LumTallyTrackerUrl) && Application.isLoopbackReachable);

    private static void StartHandshake()
    {
        Log.Debug("Initialization is started");
        Status = InitializationStatus.Initializing;
        CoroutineController.StartCoroutine(InitializeRoutine(), overrideIfExists: false, onFinished: null);
    }

    /// <summary>Runs <paramref name="action"/> with the reply and settings now when initialized, otherwise once, on the next accepted handshake.</summary>
    public static void DoAfterInitialized(Action<Dictionary<string, object?>, LumTallyGameSettings> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsInitialized)
        {
            action(_parameters, GameSettings);
            return;
        }
        Action<Dictionary<string, object?>, LumTallyGameSettings>? handler = null;
        handler = (_, _) =>
        {
            Initialized -= handler;
            action(_parameters, GameSettings);
        };
        Initialized += handler;
    }

    public static void DoAfterInitialized(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        DoAfterInitialized((_, _) => action());
    }

    /// <summary>A new request form with the fields every tracker request starts with.</summary>
    public static WebForm CreateRequest()
    {
        var form = new WebForm();
        form.AddField("clientApiVersion", _clientApiVersion.ToString(CultureInfo.InvariantCulture));
        form.AddField("secretKey", Config?.SecretKey ?? "");
        form.AddField("gameId", Config?.GameId ?? 0);
        return form;
    }

    /// <summary>An endpoint's URL: its pattern formatted with the base URL.</summary>
    public static string EndpointUrl(string pattern) => string.Format(CultureInfo.InvariantCulture, pattern, LumTallyTrackerUrl);

    /// <summary>
    /// A POST of <paramref name="form"/> to <paramref name="url"/> as every tracker request goes out: no
    /// chunking, no Expect: 100-continue, the tracker's certificate check, and the given time-out (0: none).
    /// </summary>
    public static WebRequest CreatePost(string url, WebForm form, int timeoutSeconds)
    {
        WebRequest request = WebRequest.Post(url, form);
        request.chunkedTransfer = false;
        request.useHttpContinue = false;
        request.timeout = timeoutSeconds;
        request.certificateHandler = CertificateCheck;
        return request;
    }

    /// <summary>Opens this game's store page; the store id comes from the server, or from the local settings when the server's is unusable.</summary>
    public static void OpenStorePage()
    {
        bool android = Application.platform == RuntimePlatform.Android;
        string? url = StorePage.Url(android, GameSettings.AppStoreId) ?? StorePage.Url(android, _localAppStoreId);
        // A desktop build stands in for the Play build: with no store id at all, its own package's page.
        if (url is null && !android && Application.platform != RuntimePlatform.IPhonePlayer
            && string.IsNullOrEmpty(GameSettings.AppStoreId) && string.IsNullOrEmpty(_localAppStoreId))
            url = StorePage.Url(true, Application.identifier);
        if (url is null)
        {
            Log.Error("No usable store id; the store page is not opened.", "OpenStorePage");
            return;
        }
        Application.OpenURL(url);
    }

    private static void StartWithoutTracker()
    {
        if (RemoteSettings is LumTallyRemoteSettings settings) settings.StartOffline();
    }

    private static IEnumerator InitializeRoutine()
    {
        if (IsInitialized)
        {
            Log.Error("Already initialized!", "InitializeRoutine");
            yield break;
        }
        LumTallyConfig config = Config!;
        if (Application.platform == RuntimePlatform.IPhonePlayer)
            yield return new WaitUntilWithTimeout(5f, () => config.IsAdvertisingIdReceived);
        Log.Debug(DescribeDevice(config));

        WebForm form = CreateRequest();
        form.AddField("platform", config.PlatformId);
        form.AddField("environment", config.Environment);
        form.AddField("deviceId", config.DeviceId);
        form.AddField("userAge", config.UserAge);
        form.AddField("lang", config.Language);
        form.AddField("deviceModel", config.DeviceModel);
        form.AddField("deviceOs", config.DeviceOs);
        form.AddField("clientVersion", config.ClientVersion.ToString(CultureInfo.InvariantCulture));
        string advertisingId = config.AdvertisingId;
        bool advertiserIdSent = !string.IsNullOrEmpty(advertisingId);
        if (advertiserIdSent) form.AddField("advertiserId", advertisingId);

        using WebRequest request = CreatePost(EndpointUrl(InitializeEndpoint), form, FirstAttemptTimeoutSeconds);
        Log.Debug("Sending INITIALIZATION request to server: " + LumTallyTrackerUrl);
        if (_failedOnce)
        {
            Status = InitializationStatus.RetryingToSolveConnectionProblems;
            request.timeout = RetryTimeoutSeconds;
        }
        yield return request.SendWebRequest();
        Log.Debug("Received initialization response.");

        string body = request.downloadHandler.text;
        string problem = request.error ?? "";
        if (request.responseCode == 200 && LumTallyHelper.GetServerResult(body, out Dictionary<string, object?>? parameters))
        {
            if (HandshakeReply.TryRead(parameters!, out HandshakeReply reply, out string readProblem))
            {
                Accept(parameters!, reply, config, advertiserIdSent);
                yield break;
            }
            problem = readProblem;
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Initialization FAILED!\nresponseCode: {0}\nerror: {1}\ntext: {2}",
            request.responseCode, LogText.Safe(problem), LogText.Safe(body)));
        OnInitializationFailed();
    }

    /// <summary>Everything from the reply is committed together, after it was all read, so a bad reply changes nothing.</summary>
    private static void Accept(Dictionary<string, object?> parameters, HandshakeReply reply, LumTallyConfig config, bool advertiserIdSent)
    {
        _parameters = parameters;
        PlayerId = reply.PlayerId;
        if (reply.AbTestId is int abTestId)
        {
            config.AbTestId = abTestId;
            config.AbTestGroup = reply.AbTestGroup;
        }
        if (advertiserIdSent) config.IsAdvertisingIdUpdated = true;
        GameSettings.CopyFrom(reply.GameSettings);
        if (reply.ServerTime is DateTime serverTime) SetServerTime(serverTime);
        EventRaiser.Raise(Initialized, _parameters, GameSettings);
        Status = InitializationStatus.Initialized;
        Log.Debug("Initialization to TALLY server completed! PlayerId: " + PlayerId.ToString(CultureInfo.InvariantCulture), "InitializeRoutine");
    }

    private static void OnInitializationFailed()
    {
        _failedOnce = true;
        LumTallyConfig config = Config!;
        CoroutineController.DoAfterGivenTime(RetryIntervalInSeconds, () => Initialize(config), key: null, overrideIfExists: false, ignoreTimeScale: true);
        Status = InitializationStatus.Failed;
    }

    private static void SetServerTime(DateTime serverTime)
    {
        _serverClientTimeDiff = UtcNow - serverTime;
        Log.Info("Server Time is set to " + ServerTimeNow.ToString("G", CultureInfo.InvariantCulture)
            + " Time Difference is " + _serverClientTimeDiff.TotalSeconds.ToString(CultureInfo.InvariantCulture));
    }

    private static string DescribeDevice(LumTallyConfig config)
    {
        // Device and advertising ids identify a person: only their fingerprints reach the log.
        var text = new StringBuilder("Initialize: ");
        text.Append("\nGameId:").Append(config.GameId.ToString(CultureInfo.InvariantCulture));
        text.Append("\nPlatform:").Append(config.PlatformId.ToString(CultureInfo.InvariantCulture));
        text.Append("\nDeviceId:").Append(LogText.Redact(config.DeviceId));
        text.Append("\nAdvertisingId:").Append(LogText.Redact(config.AdvertisingId));
        text.Append("\nUserAge:").Append(config.UserAge.ToString(CultureInfo.InvariantCulture));
        text.Append("\nLang:").Append(config.Language);
        text.Append("\nDeviceModel:").Append(config.DeviceModel);
        text.Append("\nDeviceOs:").Append(config.DeviceOs);
        return text.ToString();
    }

    /// <summary>Back to a fresh process: no config, no player, no reporters, not started.</summary>
    internal static void Reset()
    {
        Initialized = null;
        StatusChanged = null;
        Reporting = null;
        LiveTune = null;
        // Made again on first use: a reporter made here would follow the events of the next run.
        _playerProgress = null;
        PlayerId = 0;
        GameSettings = new LumTallyGameSettings();
        LumTallyTrackerUrl = TrackerAddress.DefaultBaseUrl;
        Config = null;
        Clock = new EngineWallClock();
        CertificateCheck = null;
        _remoteSettings = null;
        _status = InitializationStatus.NotStarted;
        _failedOnce = false;
        _parameters = new Dictionary<string, object?>();
        _serverClientTimeDiff = TimeSpan.Zero;
        _localAppStoreId = "";
        LumTallyConfig.ResetStatics();
        LumTallyRemoteSettings.ResetStatics();
        LumTallyReporting.ResetStatics();
    }
}
