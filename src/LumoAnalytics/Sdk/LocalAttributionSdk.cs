/*
 * Imitates the attribution service locally: calls are written to a journal, and the conversion
 * data is made up here instead of fetched. InitSdk has to come before StartSdk, because StartSdk
 * delivers only to a receiver that is already registered. The data travels as JSON text, which the
 * receiver turns back into values with CallbackStringToDictionary. Whether an install has launched
 * before is remembered in PlayerPrefs, so it survives a restart.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Brindle.Engine;
using LumoCoroutine;
using LumoUtils;

namespace LumoAnalytics.Sdk;

/// <summary>
/// The attribution SDK as it answers on a desktop: every install is organic. Once started it delivers
/// that conversion data to its receiver one fixed step later, marking the first launch of the install.
/// </summary>
public sealed class LocalAttributionSdk : IAttributionSdk
{
    /// <summary>The SDK's own note that this install has launched before.</summary>
    public const string LaunchedKey = "attributionSdkLaunched";

    /// <summary>
    /// Null until InitSdk; a later InitSdk call replaces it.
    /// </summary>
    private IConversionDataReceiver? _receiver;

    public SdkJournal Journal { get; } = new("sdk-attribution.jsonl");

    /// <summary>
    /// Source of the UTC time written as install_time; a fixed provider makes that value
    /// predictable.
    /// </summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public void SetIsDebug(bool isDebug) => Journal.Write("setIsDebug", ("isDebug", isDebug));

    public void SetCustomerUserId(string id) => Journal.Write("setCustomerUserId", ("id", id));

    public void SetCollectAndroidId(bool collect) => Journal.Write("setCollectAndroidId", ("collect", collect));

    public void InitSdk(string devKey, string appId, IConversionDataReceiver receiver)
    {
        _receiver = receiver;
        // The key identifies the app to the SDK's service; it is not written down.
        Journal.Write("initSdk", ("devKeyLength", devKey.Length), ("appId", appId));
    }

    public void StartSdk()
    {
        Journal.Write("startSdk");
        // Starting without a receiver is allowed: the call is journaled, but the launch flag is
        // not touched and nothing is delivered.
        if (_receiver is not { } receiver) return;
        // Text and receiver are both fixed now, so a later InitSdk does not redirect a delivery
        // that is already scheduled.
        string conversionData = OrganicConversionData();
        CoroutineController.DoAfterFixedUpdate(() => receiver.onConversionDataSuccess(conversionData), null, true);
    }

    public void SendEvent(string eventName, Dictionary<string, string>? eventValues) =>
        Journal.Write("sendEvent", ("eventName", eventName), ("eventValues", eventValues));

    /// <summary>
    /// Derived from the device id, so the same device id gives the same result. The first 8 hash
    /// bytes become 16 hex digits, 24 characters with the "desktop-" prefix.
    /// </summary>
    public string GetAppsFlyerId()
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(DeviceUtility.GetDeviceUniqueId()));
        return "desktop-" + Convert.ToHexStringLower(hash, 0, 8);
    }

    /// <summary>
    /// Does not throw on malformed text. Blank text or a root that is not an object gives an empty
    /// dictionary silently; invalid JSON gives an empty one with a warning.
    /// </summary>
    public Dictionary<string, object> CallbackStringToDictionary(string callbackText)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(callbackText)) return result;
        try
        {
            using JsonDocument document = JsonDocument.Parse(callbackText);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return result;
            foreach (JsonProperty member in document.RootElement.EnumerateObject())
            {
                JsonElement value = member.Value;
                // Assigning by index lets the last of several equal names win. The number 3
                // becomes a long, 2.5 a double, null an empty string, and a nested {"b":1} stays
                // as that text.
                result[member.Name] = value.ValueKind switch
                {
                    JsonValueKind.String => value.GetString() ?? "",
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Number when value.TryGetInt64(out long whole) => whole,
                    JsonValueKind.Number => value.GetDouble(),
                    JsonValueKind.Null => "",
                    _ => value.GetRawText(),
                };
            }
        }
        catch (JsonException e)
        {
            // Parsing fails before any member is read, so the result returned below is still
            // empty.
            Debug.LogWarning("Attribution callback text is not JSON: " + e.Message);
        }
        return result;
    }

    private string OrganicConversionData()
    {
        // Read before the next line sets the flag: an unset value reads as 0, so the first start
        // gives true and later ones false.
        bool firstLaunch = PlayerPrefs.GetInt(LaunchedKey, 0) != 1;
        PlayerPrefs.SetInt(LaunchedKey, 1);
        string installTime = Clock.GetUtcNow().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var data = new Dictionary<string, object>
        {
            ["af_status"] = "Organic",
            ["af_message"] = "organic install",
            ["is_first_launch"] = firstLaunch,
            ["install_time"] = installTime,
        };
        return JsonSerializer.Serialize(data);
    }
}
