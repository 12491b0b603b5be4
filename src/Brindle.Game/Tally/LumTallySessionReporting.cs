namespace LumoTally;

/// <summary>Session and ad-impression reporting; owned by <see cref="LumTallyReporting"/>.</summary>
public sealed class LumTallySessionReporting
{
    internal LumTallySessionReporting()
    {
    }
}
