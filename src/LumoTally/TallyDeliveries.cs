namespace LumoTally;

/// <summary>Whether reports are on their way to the tracker, so a host can let them arrive before it exits.</summary>
public static class TallyDeliveries
{
    /// <summary>A progress batch, session records or their acknowledgement are in flight (nothing before the client exists).</summary>
    public static bool InFlight =>
        LumTally.Reporting is { } reporting
        && (reporting.SessionReporting.HasDeliveryInFlight || LumTally.PlayerProgress.HasDeliveryInFlight);
}
