using System.Globalization;
using Brindle.Engine;
using LumoLog;
using LumoUtils;

namespace LumoTally;

/// <summary>The device's identity for the tracker and the client's stored facts about this installation.</summary>
public sealed class LumTallyConfig
{
    public const string NoAdvertisingId = "00000000-0000-0000-0000-000000000000";

    internal const string AdvertisingIdKey = "tallyAdvertisingId";
    internal const string ConversionDataKey = "tallyConversionData";
    internal const string RefSourceKey = "tallyRefSource";
    internal const string RefCampaignKey = "tallyRefCampaign";
    internal const string RefAdGroupKey = "tallyRefAdGroup";
    internal const string RefCreativeKey = "tallyRefCreative";
    internal const string PushTokenKey = "tallyPushToken";
    internal const string InitialLaunchTimeKey = "tallyInitialLaunchTime";
    internal const string LastActiveAtKey = "tallyLastActiveAt";
    internal const string IsAttributionUpdatedKey = "tallyIsAttributionUpdated";
    internal const string IsPushTokenSentKey = "tallyIsPushTokenSent";
    public const string SavedDeviceIdKey = "tallyDeviceId";
    internal const string IsAdvertisingIdUpdatedKey = "tallyAdvertisingIdUpdated";
    internal const string IsFirstTimeKey = "tallyIsFirstTime";

    // Day, English month name, year: the same text on every machine, whatever cultures it has installed.
    private const string StoredDateFormat = "d MMMM yyyy";

    public LumTallyConfig(int gameId, string secretKey)
    {
        Log = new LumLog("LumTallyConfig", DebugLevels.Debug);
        SecretKey = secretKey ?? "";
        GameId = gameId;
        DeviceId = SavedDeviceId;
        if (string.IsNullOrEmpty(DeviceId))
        {
            DeviceId = DeviceUtility.GetDeviceUniqueId();
            SavedDeviceId = DeviceId;
        }
        Language = Application.systemLanguage.ToString();
        DeviceModel = DeviceUtility.GetDeviceModel();
        DeviceOs = DeviceUtility.GetDeviceOs();
        if (!PlayerPrefs.HasKey(IsFirstTimeKey))
        {
            IsFirstSession = true;
            PlayerPrefs.SetInt(IsFirstTimeKey, 0);
            // In the same write as the flag: a first session ended before its once-only reports went out
            // leaves them pending for the next start, which is no first session any more.
            foreach (string mark in FirstSessionMarks) PlayerPrefs.SetInt(mark, 1);
            InitialLaunchTime = LumTally.UtcNow;
        }
        AdvertisingIdentifier.Request(OnAdvertisingIdReceived);
    }

    private static readonly HashSet<string> FirstSessionMarks = new(StringComparer.Ordinal);

    /// <summary>
    /// Asks that <paramref name="key"/> be stored as 1 together with the installation's first-start flag.
    /// Reporters of once-only first-session events register their pending mark this way when they are
    /// created (before the configuration is), and clear it once the event went out.
    /// </summary>
    public static void MarkAtFirstSession(string key) => FirstSessionMarks.Add(key);

    /// <summary>Raised when a usable advertising id arrives.</summary>
    public static event Action? AdvertisingIdReceived;

    public int GameId { get; }

    /// <summary>Sent with every request; never logged or shown.</summary>
    public string SecretKey { get; }

    public bool IsAdvertisingIdReceived { get; set; }

    public string DeviceId { get; }

    public string DeviceModel { get; }

    public string DeviceOs { get; }

    public string Language { get; }

    public bool IsFirstSession { get; }

    public int AbTestId { get; set; }

    public int AbTestGroup { get; set; }

    public LumLog Log { get; }

    public int PlatformId => Application.platform switch
    {
        RuntimePlatform.IPhonePlayer => 1,
        RuntimePlatform.Android => 2,
        _ => LumTally.SimulatePlatform,
    };

    public byte Environment => 3;

    public string AdvertisingId
    {
        get => PlayerPrefs.GetString(AdvertisingIdKey);
        set => PlayerPrefs.SetString(AdvertisingIdKey, value);
    }

    public string ConversionData
    {
        get => PlayerPrefs.GetString(ConversionDataKey);
        set => PlayerPrefs.SetString(ConversionDataKey, value);
    }

    public string RefSource
    {
        get => PlayerPrefs.GetString(RefSourceKey);
        set => PlayerPrefs.SetString(RefSourceKey, value);
    }

    public string RefCampaign
    {
        get => PlayerPrefs.GetString(RefCampaignKey);
        set => PlayerPrefs.SetString(RefCampaignKey, value);
    }

    public string RefAdGroup
    {
        get => PlayerPrefs.GetString(RefAdGroupKey);
        set => PlayerPrefs.SetString(RefAdGroupKey, value);
    }

    public string RefCreative
    {
        get => PlayerPrefs.GetString(RefCreativeKey);
        set => PlayerPrefs.SetString(RefCreativeKey, value);
    }

    public string PushToken
    {
        get => PlayerPrefs.GetString(PushTokenKey);
        set => PlayerPrefs.SetString(PushTokenKey, value);
    }

    /// <summary>The application's version read as one decimal number ("1.10" is 1.1); 0 when it is not one.</summary>
    public float ClientVersion => TryParseClientVersion(Application.version, out float version) ? version : 0f;

    /// <summary>False when the version text is not a plain decimal number, so no version check can be made.</summary>
    public bool IsClientVersionKnown => TryParseClientVersion(Application.version, out _);

    /// <summary>Whole days since the first launch (counted from that day's midnight).</summary>
    public int UserAge => Math.Max(0, (int)(LumTally.UtcNow - InitialLaunchTime).TotalDays);

    public DateTime LastActiveAt
    {
        get => ReadDate(LastActiveAtKey);
        set => WriteDate(LastActiveAtKey, value);
    }

    public bool IsAttributionUpdated
    {
        get => PlayerPrefs.GetInt(IsAttributionUpdatedKey) == 1;
        set => PlayerPrefs.SetInt(IsAttributionUpdatedKey, value ? 1 : 0);
    }

    public bool IsPushTokenSent
    {
        get => PlayerPrefs.GetInt(IsPushTokenSentKey) == 1;
        set => PlayerPrefs.SetInt(IsPushTokenSentKey, value ? 1 : 0);
    }

    public string SavedDeviceId
    {
        get => PlayerPrefs.GetString(SavedDeviceIdKey);
        set => PlayerPrefs.SetString(SavedDeviceIdKey, value);
    }

    public bool IsAdvertisingIdUpdated
    {
        get => PlayerPrefs.GetInt(IsAdvertisingIdUpdatedKey) == 1;
        set => PlayerPrefs.SetInt(IsAdvertisingIdUpdatedKey, value ? 1 : 0);
    }

    private DateTime InitialLaunchTime
    {
        get => ReadDate(InitialLaunchTimeKey);
        set => WriteDate(InitialLaunchTimeKey, value.ToUniversalTime());
    }

    public string GetNonEmptyRefSource()
    {
        string source = RefSource;
        return string.IsNullOrEmpty(source) ? "Organic" : source;
    }

    /// <summary>Formats a stored date the way it is kept: "24 December 2026".</summary>
    internal static string FormatStoredDate(DateTime date) => date.ToString(StoredDateFormat, CultureInfo.InvariantCulture);

    internal static bool TryParseClientVersion(string? text, out float version) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out version) && float.IsFinite(version);

    private void OnAdvertisingIdReceived(string advertisingId, bool trackingEnabled, string? error)
    {
        Log.Debug($"Advertising Id Received. Id: {LogText.Redact(advertisingId)}, TrackingEnabled: {(trackingEnabled ? "True" : "False")}");
        IsAdvertisingIdReceived = true;
        if (string.IsNullOrEmpty(advertisingId) || advertisingId == NoAdvertisingId)
        {
            PlayerPrefs.DeleteKey(AdvertisingIdKey);
            return;
        }
        AdvertisingId = advertisingId;
        LumoUtils.EventRaiser.Raise(AdvertisingIdReceived);
    }

    private static DateTime ReadDate(string key)
    {
        string text = PlayerPrefs.GetString(key);
        if (DateTime.TryParseExact(text, StoredDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out DateTime date)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out date))
            return date;
        return LumTally.UtcNow;
    }

    private static void WriteDate(string key, DateTime value) => PlayerPrefs.SetString(key, FormatStoredDate(value));

    internal static void ResetStatics()
    {
        AdvertisingIdReceived = null;
        FirstSessionMarks.Clear();
    }
}
