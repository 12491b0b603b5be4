namespace LumoTally;

/// <summary>The game's local backend settings, set on the backend controller from configuration.</summary>
public sealed record GameSettings
{
    public string AppStoreId { get; init; } = "";
    public bool PersistentProgressEnabled { get; init; }
    public bool SubscriptionEnabled { get; init; }
    public bool LegacyMarketingEnabled { get; init; }
}
