using Brindle.Engine;

namespace Game.Scripts.DebugTools;

/// <summary>
/// Deletes every stored setting and quits. The emptied store reaches the disk at once; after that the
/// game writes to a store in memory only, so what the quit path saves (the stats, the last-active time)
/// cannot bring anything back and the next start really is a first start.
/// </summary>
public static class StoredSettingsWipe
{
    public static void WipeAndQuit()
    {
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        PlayerPrefs.UseStore(new MemoryKeyValueStore());
        Debug.LogWarning("Every stored setting was deleted; the game quits.");
        Application.Quit();
    }
}
