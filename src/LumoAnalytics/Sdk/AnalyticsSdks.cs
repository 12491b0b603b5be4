namespace LumoAnalytics.Sdk;

/// <summary>The SDKs the analytics and attribution bridges call: local stand-ins unless a host or test puts others in.</summary>
public static class AnalyticsSdks
{
    public static IGameAnalyticsSdk GameAnalytics { get; set; } = new LocalGameAnalyticsSdk();

    public static IEngineAnalyticsService EngineAnalytics { get; set; } = new LocalEngineAnalyticsService();

    public static IAttributionSdk Attribution { get; set; } = new LocalAttributionSdk();

    public static ISocialSdk Social { get; set; } = new LocalSocialSdk();

    /// <summary>Has every local stand-in keep its journal in <paramref name="folder"/>.</summary>
    public static void UseDataFolder(string folder)
    {
        if (GameAnalytics is LocalGameAnalyticsSdk gameAnalytics) gameAnalytics.Journal.UseFolder(folder);
        if (EngineAnalytics is LocalEngineAnalyticsService engine) engine.Journal.UseFolder(folder);
        if (Attribution is LocalAttributionSdk attribution) attribution.Journal.UseFolder(folder);
        if (Social is LocalSocialSdk social) social.Journal.UseFolder(folder);
    }

    internal static void Reset()
    {
        GameAnalytics = new LocalGameAnalyticsSdk();
        EngineAnalytics = new LocalEngineAnalyticsService();
        Attribution = new LocalAttributionSdk();
        Social = new LocalSocialSdk();
    }
}
