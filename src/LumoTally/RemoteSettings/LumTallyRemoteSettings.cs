/*
 * Answers typed look-ups from one shared map of settings, which is filled either by the tracker's
 * handshake or by the text stored from an earlier one. The constructor subscribes to both client
 * events. A waiting or failed status loads the stored copy, and a later handshake can still
 * replace it. Both paths end in SetRemoteSettingsReceived, which opens the getters and makes the
 * remote variables refresh. Scalar getters turn the value into text and parse that, while the
 * object and array getters use the parsed JSON value directly.
 */
using System.Globalization;
using Brindle.Engine;

namespace LumoTally.RemoteSettings;

/// <summary>
/// Remote settings from the tracker's handshake reply ("settings", a JSON text holding an object). The
/// last good text is kept in the stored settings, so an offline start still has it.
/// </summary>
public sealed class LumTallyRemoteSettings : LumRemoteSettingsProvider
{
    private const string _remoteSettingsKey = "settings";

    /// <summary>
    /// Static, so instances share it, whereas the received flag belongs to each instance. It is
    /// replaced as a whole, not edited here.
    /// </summary>
    private static Dictionary<string, object?> _settings = new(StringComparer.Ordinal);

    private bool _offlineStarted;

    public LumTallyRemoteSettings()
    {
        LumTally.Initialized += HalTallyOnInitialized;
        LumTally.StatusChanged += HalTallyOnStatusChanged;
    }

    /// <summary>
    /// Stays false until settings are received, and unlike the getters it logs nothing then.
    /// </summary>
    public override bool HasKey(string key) => IsRemoteSettingsReceived && Lookup(key, out _);

    /// <summary>
    /// The default covers only unreceived settings and an absent or null key. A value that is
    /// present but does not parse gives 0: 1.5 becomes the text "1.5", which is no int.
    /// </summary>
    public override int GetInt(string key, int defaultValue) =>
        Read(key, out string text) ? int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? value : 0 : defaultValue;

    public override float GetFloat(string key, float defaultValue) =>
        Read(key, out string text) ? float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : 0f : defaultValue;

    /// <summary>
    /// Only true/false text parses, in any letter case, so a JSON number 1 yields false, not the
    /// default.
    /// </summary>
    public override bool GetBool(string key, bool defaultValue) =>
        Read(key, out string text) ? bool.TryParse(text, out bool value) && value : defaultValue;

    public override string GetString(string key, string defaultValue) => Read(key, out string text) ? text : defaultValue;

    public override Dictionary<string, object?> GetObject(string key, Dictionary<string, object?> defaultValue)
    {
        ArgumentNullException.ThrowIfNull(defaultValue);
        // The default is returned as a shallow copy, but a map that is found is returned itself,
        // still part of the shared settings.
        var copy = new Dictionary<string, object?>(defaultValue);
        if (!CheckReceived()) return copy;
        return Lookup(key, out object? value) && value is Dictionary<string, object?> map ? map : copy;
    }

    public override List<T> GetArray<T>(string key, List<T> defaultValue)
    {
        ArgumentNullException.ThrowIfNull(defaultValue);
        var copy = new List<T>(defaultValue);
        if (!CheckReceived() || !Lookup(key, out object? value)) return copy;
        if (value is not List<object?> list)
        {
            Log.Error("Incoming object is NOT list!!!!");
            return copy;
        }
        var converted = new List<T>(list.Count);
        foreach (object? element in list)
        {
            // Elements that do not convert are dropped: [1, "2", "x"] read as int gives [1, 2].
            if (TryConvert(element, out T item)) converted.Add(item);
        }
        // An empty server array also ends here with nothing converted, so the caller gets the
        // default's copy.
        return converted.Count > 0 ? converted : copy;
    }

    /// <summary>Settles the settings from the stored copy when the tracker cannot be reached (or is not contacted at all).</summary>
    internal void StartOffline()
    {
        // Only the status handler is removed; the handshake handler stays, so a late reply still
        // counts.
        LumTally.StatusChanged -= HalTallyOnStatusChanged;
        if (_offlineStarted) return;
        _offlineStarted = true;
        Dictionary<string, object?>? stored = TallyJson.ParseObject(PlayerPrefs.GetString(_remoteSettingsKey));
        // When nothing readable is stored, the current map is left as it was. The warning is only
        // for text that exists but does not parse, not for a first start.
        if (stored is not null) _settings = stored;
        else if (PlayerPrefs.HasKey(_remoteSettingsKey)) Log.Warning("The stored remote settings are not a JSON object; starting without them.");
        SetRemoteSettingsReceived(stored is not null);
    }

    private void HalTallyOnInitialized(Dictionary<string, object?> parameters, LumTallyGameSettings gameSettings)
    {
        // Both handlers go first, so one reply is handled and a later status change cannot put the
        // stored copy over it.
        LumTally.Initialized -= HalTallyOnInitialized;
        LumTally.StatusChanged -= HalTallyOnStatusChanged;
        if (!parameters.TryGetValue(_remoteSettingsKey, out object? value))
        {
            Log.Debug("Server did NOT return any RemoteSettings");
            SetRemoteSettingsReceived(false);
            return;
        }
        string? text = value as string;
        Dictionary<string, object?>? settings = TallyJson.ParseObject(text);
        if (settings is null)
        {
            // Only text that parses to an object is kept; anything else (null included) falls back to the stored copy.
            Log.Error("The server's RemoteSettings are not a JSON object; using the stored copy.");
            // An earlier offline start would make StartOffline return at once, and no outcome
            // would be raised for this reply.
            _offlineStarted = false;
            StartOffline();
            return;
        }
        // Must precede SetRemoteSettingsReceived, which raises its event at once and has the
        // variables read this map.
        _settings = settings;
        PlayerPrefs.SetString(_remoteSettingsKey, text!);
        SetRemoteSettingsReceived(true);
    }

    private void HalTallyOnStatusChanged(LumTally.InitializationStatus status)
    {
        if (status is LumTally.InitializationStatus.WaitingToConnectInternet or LumTally.InitializationStatus.Failed) StartOffline();
    }

    private bool CheckReceived()
    {
        if (IsRemoteSettingsReceived) return true;
        Log.Error("HalRemoteSettings did NOT received!");
        return false;
    }

    /// <summary>A JSON null counts as absent: it has no text form.</summary>
    private static bool Lookup(string key, out object? value) => _settings.TryGetValue(key, out value) && value is not null;

    private bool Read(string key, out string text)
    {
        text = "";
        if (!CheckReceived() || !Lookup(key, out object? value)) return false;
        text = TallyJson.ToText(value) ?? "";
        return true;
    }

    private static bool TryConvert<T>(object? element, out T item)
    {
        item = default!;
        if (element is null) return false;
        try
        {
            // ChangeType is needed because JSON whole numbers arrive as long, which does not match
            // an int T.
            item = element is T same ? same : (T)System.Convert.ChangeType(element, typeof(T), CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            return false;
        }
    }

    internal static void ResetStatics() => _settings = new Dictionary<string, object?>(StringComparer.Ordinal);
}
