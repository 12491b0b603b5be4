namespace Brindle.Engine;

/// <summary>
/// The key-value settings store: ints, floats and strings under string keys. Changes reach the
/// store's file by the end of the frame in which they were made, or at once through <see cref="Save"/>.
/// </summary>
public static class PlayerPrefs
{
    private static IKeyValueStore _store = new MemoryKeyValueStore();

    public static IKeyValueStore Store => _store;

    /// <summary>Chooses where values live (the host picks the file store; tests a memory store).</summary>
    public static void UseStore(IKeyValueStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    public static bool HasKey(string key) => _store.TryGet(CheckKey(key), out _);

    public static void SetInt(string key, int value) => _store.Set(CheckKey(key), StoredValue.Of(value));

    public static void SetFloat(string key, float value) => _store.Set(CheckKey(key), StoredValue.Of(value));

    public static void SetString(string key, string value) => _store.Set(CheckKey(key), StoredValue.Of(value ?? ""));

    public static int GetInt(string key, int defaultValue = 0) =>
        Read(key, StoredValueKind.Int, out StoredValue v) ? v.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, StoredValueKind.Float, out StoredValue v) ? v.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Read(key, StoredValueKind.String, out StoredValue v) ? v.String ?? defaultValue : defaultValue;

    public static void DeleteKey(string key) => _store.Delete(CheckKey(key));

    public static void DeleteAll() => _store.DeleteAll();

    public static void Save() => _store.Save();

    internal static void FlushIfChanged()
    {
        if (_store.HasUnsavedChanges) _store.Save();
    }

    internal static void Reset() => _store = new MemoryKeyValueStore();

    /// <summary>
    /// A value stored as another type reads as the default, so a caller always gets a value of the type it
    /// asked for; the mismatch is logged so it does not go unnoticed, and the stored value is left as it is.
    /// </summary>
    private static bool Read(string key, StoredValueKind kind, out StoredValue value)
    {
        if (!_store.TryGet(CheckKey(key), out value)) return false;
        if (value.Kind == kind) return true;
        Debug.LogWarning($"Stored setting '{key}' holds a {value.Kind.ToString().ToLowerInvariant()}, not a {kind.ToString().ToLowerInvariant()}; reading the default.");
        return false;
    }

    private static string CheckKey(string key) =>
        key ?? throw new ArgumentNullException(nameof(key), "A stored setting needs a key.");
}
