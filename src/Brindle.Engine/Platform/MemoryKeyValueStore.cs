namespace Brindle.Engine;

/// <summary>A store that lives in memory only (tests, and runs that must not touch the disk).</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly StoredValueTable _values = new();

    public bool HasUnsavedChanges => _values.HasUnsavedChanges;

    public string? SaveProblem => null;

    public int SaveCount { get; private set; }

    public bool TryGet(string key, out StoredValue value) => _values.TryGet(key, out value);

    public void Set(string key, StoredValue value) => _values.Set(key, value);

    public bool Delete(string key) => _values.Delete(key);

    public void DeleteAll() => _values.DeleteAll();

    public void Save()
    {
        _values.MarkSaved();
        SaveCount++;
    }
}
