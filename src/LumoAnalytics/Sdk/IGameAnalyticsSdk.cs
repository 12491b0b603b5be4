namespace LumoAnalytics.Sdk;

/// <summary>The game-analytics back end: a user id, a start, and design events named by a hierarchical id.</summary>
public interface IGameAnalyticsSdk
{
    void SetCustomId(string customId);

    void Initialize();

    void NewDesignEvent(string eventId);
}
