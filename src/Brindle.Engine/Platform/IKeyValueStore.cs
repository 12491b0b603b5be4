namespace Brindle.Engine;

/// <summary>Where <see cref="PlayerPrefs"/> keeps its values.</summary>
public interface IKeyValueStore
{
    bool TryGet(string key, out StoredValue value);
    void Set(string key, StoredValue value);
    bool Delete(string key);
    void DeleteAll();

    /// <summary>Makes what was set durable.</summary>
    void Save();

    /// <summary>True when something was set or deleted since the last save.</summary>
    bool HasUnsavedChanges { get; }

    /// <summary>Why the last save failed, or null while saves succeed.</summary>
    string? SaveProblem { get; }
}
