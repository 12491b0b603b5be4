using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Brindle.Engine;

namespace LumoUtils;

/// <summary>
/// A dictionary that is saved as two parallel arrays, <c>m_keys</c> and <c>m_values</c> (key i belongs to
/// value i). The live dictionary is not saved: copying a component copies the arrays, and the copy
/// rebuilds its dictionary from them. <typeparamref name="TValueStorage"/> is how one value is stored.
/// </summary>
[Serializable]
public abstract class SerializableDictionaryBase<TKey, TValue, TValueStorage>
    : IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>, ISerializationCallbackReceiver
    where TKey : notnull
{
    [NonSerialized]
    private readonly Dictionary<TKey, TValue> _dictionary = new();

    [SerializeField]
    private TKey[]? m_keys;

    [SerializeField]
    private TValueStorage[]? m_values;

    public TValue this[TKey key]
    {
        get => _dictionary[key];
        set => _dictionary[key] = value;
    }

    public int Count => _dictionary.Count;

    public Dictionary<TKey, TValue>.KeyCollection Keys => _dictionary.Keys;

    public Dictionary<TKey, TValue>.ValueCollection Values => _dictionary.Values;

    ICollection<TKey> IDictionary<TKey, TValue>.Keys => _dictionary.Keys;
    ICollection<TValue> IDictionary<TKey, TValue>.Values => _dictionary.Values;
    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => _dictionary.Keys;
    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => _dictionary.Values;
    bool ICollection<KeyValuePair<TKey, TValue>>.IsReadOnly => false;

    /// <summary>The saved key array: set by <see cref="OnBeforeSerialize"/>, consumed by <see cref="OnAfterDeserialize"/>.</summary>
    internal TKey[]? SavedKeys
    {
        get => m_keys;
        set => m_keys = value;
    }

    /// <summary>The saved value array, parallel to <see cref="SavedKeys"/>.</summary>
    internal TValueStorage[]? SavedValues
    {
        get => m_values;
        set => m_values = value;
    }

    public void Add(TKey key, TValue value) => _dictionary.Add(key, value);

    public bool ContainsKey(TKey key) => _dictionary.ContainsKey(key);

    public bool ContainsValue(TValue value) => _dictionary.ContainsValue(value);

    public bool Remove(TKey key) => _dictionary.Remove(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => _dictionary.TryGetValue(key, out value);

    public void Clear() => _dictionary.Clear();

    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => _dictionary.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => _dictionary.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _dictionary.GetEnumerator();

    void ICollection<KeyValuePair<TKey, TValue>>.Add(KeyValuePair<TKey, TValue> item) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)_dictionary).Add(item);

    bool ICollection<KeyValuePair<TKey, TValue>>.Contains(KeyValuePair<TKey, TValue> item) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)_dictionary).Contains(item);

    void ICollection<KeyValuePair<TKey, TValue>>.CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)_dictionary).CopyTo(array, arrayIndex);

    bool ICollection<KeyValuePair<TKey, TValue>>.Remove(KeyValuePair<TKey, TValue> item) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)_dictionary).Remove(item);

    /// <summary>Writes the dictionary into fresh arrays, in enumeration order.</summary>
    public void OnBeforeSerialize()
    {
        int count = _dictionary.Count;
        var keys = new TKey[count];
        var values = new TValueStorage[count];
        int i = 0;
        foreach (KeyValuePair<TKey, TValue> pair in _dictionary)
        {
            keys[i] = pair.Key;
            values[i] = ToStorage(pair.Value);
            i++;
        }
        m_keys = keys;
        m_values = values;
    }

    /// <summary>
    /// Rebuilds the dictionary from the arrays when both exist with the same length (a later duplicate
    /// key wins), then drops them; arrays of different lengths are left alone and change nothing.
    /// </summary>
    public void OnAfterDeserialize()
    {
        if (m_keys is null || m_values is null || m_keys.Length != m_values.Length) return;
        _dictionary.Clear();
        for (int i = 0; i < m_keys.Length; i++)
        {
            TKey key = m_keys[i];
            if (key is null)
            {
                Debug.LogWarning($"{GetType().Name}: skipped a saved entry with no key at index {i}.");
                continue;
            }
            _dictionary[key] = FromStorage(m_values[i]);
        }
        m_keys = null;
        m_values = null;
    }

    protected abstract TValueStorage ToStorage(TValue value);

    protected abstract TValue FromStorage(TValueStorage storage);
}
