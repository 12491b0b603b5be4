/*
 * Holds one set of game settings, built either from local values by the four-argument constructor
 * or from a parsed server reply by FromServer. The private readers Text, Number and Flag turn a
 * missing or null member into null, 0 or false. CopyFrom then merges the server's set into the
 * local one in place, so code holding the local instance sees the new values through its getters.
 * Null and 0 also serve as the "not sent" marks that CopyFrom tests, so the readers' defaults and
 * the merge rules must change together.
 */
using System.Globalization;

namespace LumoTally;

/// <summary>
/// The game's settings at the tracker: local values, overlaid by the server's through <see cref="CopyFrom"/>.
/// A flag the server leaves out turns its feature off; texts and the minimum version only replace what
/// is there when the server sends them.
/// </summary>
public sealed class LumTallyGameSettings
{
    /// <summary>
    /// The names of these private fields are also the server's member names, because FromServer
    /// looks them up with nameof. Renaming one changes the key that is read, and the setting then
    /// silently stays empty.
    /// </summary>
    private string? adjustFirstOpenEvent;
    private string? adjustFirstLevelCompletedEvent;
    private string? adjustInterstitialAttemptEvent;
    private string? adjustInterstitialShowEvent;
    private string? adjustRewardedShowEvent;
    private string? adjustPaymentInitEvent;
    private string? adjustGiftEvent;
    private float minClientVersion;
    private string? appStoreId;
    /// <summary>
    /// A plain bool cannot tell "not sent" from "sent as false", so the merge treats both as off.
    /// </summary>
    private bool trackProgress;
    private bool pushEnabled;
    private bool liveTuneEnabled;
    private bool subscriptionEnabled;
    private bool leaderboardEnabled;
    private bool legacyMarketingEnabled;

    public LumTallyGameSettings()
    {
    }

    /// <summary>
    /// What is not passed here stays null, 0 or false until CopyFrom brings it in.
    /// </summary>
    public LumTallyGameSettings(string appStoreId, bool legacyMarketingEnabled, bool subscriptionEnabled, bool persistentProgressEnabled)
    {
        this.appStoreId = appStoreId;
        this.legacyMarketingEnabled = legacyMarketingEnabled;
        this.subscriptionEnabled = subscriptionEnabled;
        PersistentProgressEnabled = persistentProgressEnabled;
    }

    public string? AdjustFirstOpenEventToken => adjustFirstOpenEvent;
    public string? AdjustFirstLevelCompletedEvent => adjustFirstLevelCompletedEvent;
    public string? AdjustInterstitialAttemptEvent => adjustInterstitialAttemptEvent;
    public string? AdjustInterstitialShowEvent => adjustInterstitialShowEvent;
    public string? AdjustRewardedShowEvent => adjustRewardedShowEvent;
    public string? AdjustPaymentInitEventToken => adjustPaymentInitEvent;
    public string? AdjustGiftEventToken => adjustGiftEvent;
    /// <summary>
    /// 0 means no minimum was set; the controller asks for an update only when this is greater than
    /// the client's version.
    /// </summary>
    public float MinClientVersion => minClientVersion;
    public string? AppStoreId => appStoreId;
    public bool TrackProgress => trackProgress;
    public bool PushEnabled => pushEnabled;
    public bool LiveTuneEnabled => liveTuneEnabled;
    public bool SubscriptionEnabled => subscriptionEnabled;
    public bool LeaderboardEnabled => leaderboardEnabled;
    public bool LegacyMarketingEnabled => legacyMarketingEnabled;

    /// <summary>Local only: never sent by the server, never merged.</summary>
    public bool PersistentProgressEnabled { get; set; }

    /// <summary>
    /// Reads the server's settings object by member name. A member of the wrong type is a
    /// <see cref="FormatException"/>; a missing or null member keeps the field's empty value.
    /// </summary>
    public static LumTallyGameSettings FromServer(IReadOnlyDictionary<string, object?> members)
    {
        ArgumentNullException.ThrowIfNull(members);
        // A reader that throws abandons this new object before any merge, so one malformed member
        // leaves the settings already in use untouched.
        return new LumTallyGameSettings
        {
            adjustFirstOpenEvent = Text(members, nameof(adjustFirstOpenEvent)),
            adjustFirstLevelCompletedEvent = Text(members, nameof(adjustFirstLevelCompletedEvent)),
            adjustInterstitialAttemptEvent = Text(members, nameof(adjustInterstitialAttemptEvent)),
            adjustInterstitialShowEvent = Text(members, nameof(adjustInterstitialShowEvent)),
            adjustRewardedShowEvent = Text(members, nameof(adjustRewardedShowEvent)),
            adjustPaymentInitEvent = Text(members, nameof(adjustPaymentInitEvent)),
            adjustGiftEvent = Text(members, nameof(adjustGiftEvent)),
            minClientVersion = Number(members, nameof(minClientVersion)),
            appStoreId = Text(members, nameof(appStoreId)),
            trackProgress = Flag(members, nameof(trackProgress)),
            pushEnabled = Flag(members, nameof(pushEnabled)),
            liveTuneEnabled = Flag(members, nameof(liveTuneEnabled)),
            subscriptionEnabled = Flag(members, nameof(subscriptionEnabled)),
            leaderboardEnabled = Flag(members, nameof(leaderboardEnabled)),
            legacyMarketingEnabled = Flag(members, nameof(legacyMarketingEnabled)),
        };
    }

    /// <summary>
    /// Pass a complete set: a local subscriptionEnabled of true becomes false when the other object
    /// never had it set.
    /// </summary>
    public void CopyFrom(LumTallyGameSettings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // Only null counts as absent; an empty text from the server replaces the current one.
        adjustFirstOpenEvent = other.adjustFirstOpenEvent ?? adjustFirstOpenEvent;
        adjustFirstLevelCompletedEvent = other.adjustFirstLevelCompletedEvent ?? adjustFirstLevelCompletedEvent;
        adjustInterstitialAttemptEvent = other.adjustInterstitialAttemptEvent ?? adjustInterstitialAttemptEvent;
        adjustInterstitialShowEvent = other.adjustInterstitialShowEvent ?? adjustInterstitialShowEvent;
        adjustRewardedShowEvent = other.adjustRewardedShowEvent ?? adjustRewardedShowEvent;
        adjustPaymentInitEvent = other.adjustPaymentInitEvent ?? adjustPaymentInitEvent;
        adjustGiftEvent = other.adjustGiftEvent ?? adjustGiftEvent;
        // In effect a test for "not 0": with 1.5 held, a received 0 keeps 1.5 and 1.2 replaces it,
        // so a server 0 cannot clear a minimum.
        if (Math.Abs(other.minClientVersion) > float.Epsilon) minClientVersion = other.minClientVersion;
        appStoreId = other.appStoreId ?? appStoreId;
        trackProgress = other.trackProgress;
        pushEnabled = other.pushEnabled;
        liveTuneEnabled = other.liveTuneEnabled;
        subscriptionEnabled = other.subscriptionEnabled;
        leaderboardEnabled = other.leaderboardEnabled;
        legacyMarketingEnabled = other.legacyMarketingEnabled;
    }

    private static string? Text(IReadOnlyDictionary<string, object?> members, string name) =>
        members.TryGetValue(name, out object? value) ? value switch
        {
            null => null,
            string s => s,
            _ => throw new FormatException($"Game setting '{name}' is not a text."),
        } : null;

    /// <summary>
    /// Accepts only boxed long and double: 2L gives 2 and 1.5d gives 1.5, while a boxed int or the
    /// text "1.5" throws.
    /// </summary>
    private static float Number(IReadOnlyDictionary<string, object?> members, string name) =>
        members.TryGetValue(name, out object? value) ? value switch
        {
            null => 0f,
            long l => l,
            double d => (float)d,
            _ => throw new FormatException($"Game setting '{name}' is not a number."),
        } : 0f;

    /// <summary>
    /// A missing key stops at the &amp;&amp; and gives false; a present 1 or "true" is not
    /// converted but throws.
    /// </summary>
    private static bool Flag(IReadOnlyDictionary<string, object?> members, string name) =>
        members.TryGetValue(name, out object? value) && value switch
        {
            null => false,
            bool b => b,
            _ => throw new FormatException($"Game setting '{name}' is not true or false."),
        };

    /// <summary>
    /// The invariant culture keeps 1.5 from printing as "1,5" on some systems.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"minClientVersion: {minClientVersion}, trackProgress: {trackProgress}, liveTuneEnabled: {liveTuneEnabled}, legacyMarketingEnabled: {legacyMarketingEnabled}");
}
