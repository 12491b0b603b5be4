namespace LumoTally;

/// <summary>Process-wide state of the backend client: one call puts it back to where a fresh process starts.</summary>
public static class TallyRuntime
{
    /// <summary>Forgets the controller, the client, its tracking authorization and its configuration.</summary>
    public static void Reset()
    {
        LumTallyControllerBase.ResetStatics();
        LumTallyIDFAController.ResetStatics();
        LumTally.Reset();
        BackendSettings.Reset();
    }
}
