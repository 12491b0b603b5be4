namespace LumoAnalytics.Sdk;

/// <summary>Keeps what the game-analytics connector sends, as a desktop build of that SDK would before uploading.</summary>
public sealed class LocalGameAnalyticsSdk : IGameAnalyticsSdk
{
    public SdkJournal Journal { get; } = new("sdk-game-analytics.jsonl");

    public bool IsStarted { get; private set; }

    public void SetCustomId(string customId) => Journal.Write("setCustomId", ("customId", customId));

    public void Initialize()
    {
        IsStarted = true;
        Journal.Write("initialize");
    }

    public void NewDesignEvent(string eventId) => Journal.Write("designEvent", ("eventId", eventId), ("started", IsStarted));
}
