using System.Collections;
using System.Globalization;
using Brindle.Engine;
using Halcyra.Plugins.HalStats.Models;
using LumoCoroutine;
using LumoLog;

namespace Plugins.HalStats;

/// <summary>
/// The player's stat table: stored values replace the defaults at start-up, changes stay in memory
/// and are written back, dirty ones only, every 15 s of real time and whenever the game asks.
/// </summary>
public static class PlayerStats
{
    public const float AutosaveIntervalInSeconds = 15f;

    private static StatTable _stats = new();
    private static bool _savesHeld;

    internal static readonly LumLog Log = new(typeof(PlayerStats).FullName!, DebugLevels.Info);

    /// <summary>Adopts <paramref name="stats"/>, loads or seeds every key, and starts the autosave.</summary>
    public static void Initialize(StatTable stats)
    {
        _stats = stats ?? throw new ArgumentNullException(nameof(stats));
        for (int i = 0; i < _stats.Count; i++)
        {
            string key = _stats.Keys[i];
            if (!PlayerPrefs.HasKey(key)) WriteKey(key, _stats[key].GetStatType());
            else LoadKey(key);
        }
        CoroutineController.StartCoroutine(AutosaveRoutine(AutosaveIntervalInSeconds), false, null);
    }

    public static bool HasStat(string key) => _stats.ContainsKey(key);

    public static T Get<T>(string key) => _stats[key].Get<T>();

    public static void Set<T>(string key, T value) => _stats[key].Set(value);

    /// <summary>
    /// True between <see cref="HoldSaves"/> and <see cref="ReleaseSaves"/>: changes made then stay in
    /// memory (dirty) and no save pass writes them, so changes that only make sense together reach the
    /// disk together or not at all.
    /// </summary>
    public static bool SavesHeld => _savesHeld;

    /// <summary>Writes what is dirty now, then keeps every later change from the disk until <see cref="ReleaseSaves"/>.</summary>
    public static void HoldSaves()
    {
        SaveDirtyStats();
        _savesHeld = true;
    }

    /// <summary>Lets saves through again and writes everything held back, at once.</summary>
    public static void ReleaseSaves()
    {
        _savesHeld = false;
        SaveNow();
    }

    /// <summary>Writes the dirty stats and puts the stored settings on the disk now, not at the end of the frame.</summary>
    public static void SaveNow()
    {
        if (_savesHeld) return;
        SaveDirtyStats();
        PlayerPrefs.Save();
    }

    /// <summary>Writes every dirty stat and clears its flag; does nothing while saves are held.</summary>
    public static void SaveDirtyStats()
    {
        if (_savesHeld) return;
        // By index: the autosave runs all game long and should not allocate an enumerator each pass.
        for (int i = 0; i < _stats.Count; i++)
        {
            string key = _stats.Keys[i];
            BaseStat stat = _stats[key];
            if (!stat.IsDirty) continue;
            WriteKey(key, stat.GetStatType());
            stat.IsDirty = false;
            if (Log.IsEnabled(DebugLevels.Debug)) Log.Debug(string.Format(CultureInfo.InvariantCulture, " {0} stat saved as {1}", key, stat.GetStatType()));
        }
    }

    public static void OnAppQuit() => SaveDirtyStats();

    public static void OnPauseStateChanged(bool paused)
    {
        if (paused) SaveDirtyStats();
    }

    private static IEnumerator AutosaveRoutine(float waitTime)
    {
        // One wait for the whole run: the scheduler times each yield of it afresh.
        var wait = new WaitForSecondsRealtime(waitTime);
        while (true)
        {
            SaveDirtyStats();
            yield return wait;
        }
    }

    private static void LoadKey(string key)
    {
        Log.Debug("Populating " + key);
        BaseStat old = _stats[key];
        try
        {
            object value;
            switch (old)
            {
                case IntStat intStat:
                    int stored = Read<int>(key);
                    _stats[key] = new IntStat(intStat.Min, intStat.Max, stored);
                    value = stored;
                    break;
                case BoolStat:
                    bool flag = Read<bool>(key);
                    _stats[key] = new BoolStat(flag);
                    value = flag;
                    break;
                default:
                    throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Wrong Type {0} in default player data dictionary ", old.GetStatType()));
            }
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Value {0} with Key {1} Loaded", value, key));
        }
        catch (InvalidCastException e)
        {
            // Always written, not only with the package's debug switch on: the stored value is about to
            // be replaced by the default at the next save, and this line is all that is left of it.
            Debug.LogWarning(e.Message + " The stat keeps its default " + DefaultText(old) + " and the next save replaces the stored value.");
            WarnUnrepresentable(key);
        }
    }

    private static string DefaultText(BaseStat stat) => stat switch
    {
        IntStat whole => whole.Current.ToString(CultureInfo.InvariantCulture),
        BoolStat flag => flag.Current ? "true" : "false",
        _ => "value",
    };

    /// <summary>
    /// Yes/no flags are stored as ints that mean true exactly when 1. A stored value of another kind
    /// cannot be read: the stat keeps its default rather than taking the store's fallback of 0.
    /// </summary>
    private static T Read<T>(string key)
    {
        if (PlayerPrefs.Store.TryGet(key, out StoredValue stored) && stored.Kind != StoredValueKind.Int)
        {
            string what = stored.Kind == StoredValueKind.String ? $"the text \"{stored.String}\"" : $"the float {stored.Float.ToString(CultureInfo.InvariantCulture)}";
            throw new InvalidCastException($"Stored stat '{key}' holds {what}, not a whole number.");
        }
        if (typeof(T) == typeof(int)) return (T)(object)PlayerPrefs.GetInt(key);
        if (typeof(T) == typeof(bool)) return (T)(object)(PlayerPrefs.GetInt(key) == 1);
        throw new InvalidCastException($"Stored settings cannot be read as {typeof(T).Name}.");
    }

    private static void WriteKey(string key, Type type)
    {
        try
        {
            if (type == typeof(int))
            {
                int v = Get<int>(key);
                PlayerPrefs.SetInt(key, v);
                LogSaved(key, v);
            }
            else if (type == typeof(bool))
            {
                bool v = Get<bool>(key);
                PlayerPrefs.SetInt(key, v ? 1 : 0);
                LogSaved(key, v);
            }
            else
            {
                throw new InvalidCastException($"Stored settings cannot hold {type.Name}.");
            }
        }
        catch (InvalidCastException)
        {
            WarnUnrepresentable(key);
        }
    }

    // The autosave writes while levels run: the line is only built when it will be written.
    private static void LogSaved<T>(string key, T value)
    {
        if (Log.IsEnabled(DebugLevels.Debug)) Log.Debug(string.Format(CultureInfo.InvariantCulture, "Value {0} with Key {1} Saved", value, key));
    }

    private static void WarnUnrepresentable(string key) =>
        Log.Warning(key + " can not be represented as string with current language info. Culture: " + CultureInfo.CurrentCulture.Name);

    internal static void Reset()
    {
        _stats = new StatTable();
        _savesHeld = false;
    }
}
