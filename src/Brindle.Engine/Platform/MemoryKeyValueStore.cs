namespace Brindle.Engine;

/// <summary>A store that lives in memory only (tests, and runs that must not touch the disk).</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);

    public bool HasUnsavedChanges { get; private set; }

    public string? SaveProblem => null;

    public int SaveCount { get; private set; }

    public bool TryGet(string key, out StoredValue value) => _values.TryGetValue(key, out value);

    public void Set(string key, StoredValue value)
    {
        _values[key] = value;
        HasUnsavedChanges = true;
    }

    public bool Delete(string key)
    {
        bool removed = _values.Remove(key);
        HasUnsavedChanges |= removed;
        return removed;
    }

    public void DeleteAll()
    {
        _values.Clear();
        HasUnsavedChanges = true;
    }

    public void Save()
    {
        HasUnsavedChanges = false;
        SaveCount++;
    }
}
