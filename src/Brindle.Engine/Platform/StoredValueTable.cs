namespace Brindle.Engine;

/// <summary>
/// The values of a key-value store and whether they have changed since the last save: what every
/// store does the same way, whatever it saves to.
/// </summary>
internal sealed class StoredValueTable
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);

    public bool HasUnsavedChanges { get; private set; }

    public IEnumerable<KeyValuePair<string, StoredValue>> Entries => _values;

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

    public void MarkSaved() => HasUnsavedChanges = false;

    /// <summary>Takes a value as it already stands in the saved copy, so it is no change.</summary>
    public void Restore(string key, StoredValue value) => _values[key] = value;

    /// <summary>Leaves out a value the saved copy could not give back, without counting it as a change.</summary>
    public void Forget(string key) => _values.Remove(key);

    public void ForgetAll() => _values.Clear();
}
