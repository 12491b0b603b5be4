namespace LumoTally;

/// <summary>The backend client's entry points.</summary>
public static class LumTally
{
    private static LumTallyPlayerProgress _playerProgress = new();

    public static LumTallyPlayerProgress PlayerProgress => _playerProgress;

    internal static void Reset() => _playerProgress = new LumTallyPlayerProgress();
}
