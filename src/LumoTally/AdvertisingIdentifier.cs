namespace LumoTally;

/// <summary>
/// The platform's advertising identifier. A desktop has none: the request answers at once with the
/// all-zero identifier and tracking off, as a phone does when the user refused tracking.
/// </summary>
public static class AdvertisingIdentifier
{
    /// <summary>Asks for the identifier; <paramref name="onAnswer"/> gets (identifier, tracking enabled, error text).</summary>
    public static bool Request(Action<string, bool, string?> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        onAnswer(LumTallyConfig.NoAdvertisingId, false, null);
        return true;
    }
}
