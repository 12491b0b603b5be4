namespace LumoTally;

/// <summary>The client's reporting requests (offline: it counts what it was asked to send).</summary>
public sealed class LumTallyReporting
{
    public int AttributionUpdates { get; private set; }

    /// <summary>Posts the stored conversion data as the player's attribution.</summary>
    public void UpdatePlayerAttribution()
    {
        AttributionUpdates++;
        LumTally.Log.Debug("Attribution update requested");
    }
}
