namespace LumoAnalytics.Sdk;

/// <summary>The install-attribution back end.</summary>
public interface IAttributionSdk
{
    void SetIsDebug(bool isDebug);

    void SetCustomerUserId(string id);

    void SetCollectAndroidId(bool collect);

    void InitSdk(string devKey, string appId, IConversionDataReceiver receiver);

    void StartSdk();

    void SendEvent(string eventName, Dictionary<string, string>? eventValues);

    string GetAppsFlyerId();

    /// <summary>Reads a callback's JSON text into a dictionary (strings, booleans, numbers, nested values as text).</summary>
    Dictionary<string, object> CallbackStringToDictionary(string callbackText);
}
