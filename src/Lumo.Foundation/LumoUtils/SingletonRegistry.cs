namespace LumoUtils;

/// <summary>Every singleton type's way back to "no instance", so a process reset can clear them all.</summary>
public static class SingletonRegistry
{
    private static readonly Lock RegistryLock = new();
    private static readonly List<Action> Clearers = new();

    public static void Register(Action clear)
    {
        lock (RegistryLock) Clearers.Add(clear);
    }

    public static void ClearAll()
    {
        Action[] clearers;
        lock (RegistryLock) clearers = Clearers.ToArray();
        foreach (Action clear in clearers) clear();
    }
}
