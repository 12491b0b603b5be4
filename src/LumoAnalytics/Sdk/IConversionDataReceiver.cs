namespace LumoAnalytics.Sdk;

/// <summary>Where the attribution SDK delivers the install's conversion data.</summary>
public interface IConversionDataReceiver
{
    void onConversionDataSuccess(string conversionData);

    void onConversionDataFail(string error);

    void onAppOpenAttribution(string attributionData);

    void onAppOpenAttributionFailure(string error);
}
