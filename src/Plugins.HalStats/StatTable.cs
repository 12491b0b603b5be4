using Halcyra.Plugins.HalStats.Models;

namespace Plugins.HalStats;

/// <summary>The stat table: keys in the order they were added, each with its stat.</summary>
public sealed class StatTable : IEnumerable<KeyValuePair<string, BaseStat>>
{
    private readonly List<string> _order = new();
    private readonly Dictionary<string, BaseStat> _stats = new(StringComparer.Ordinal);

    public int Count => _order.Count;

    public IReadOnlyList<string> Keys => _order;

    /// <summary>The stat under <paramref name="key"/>; a key that is not registered is a missing-key failure.</summary>
    public BaseStat this[string key]
    {
        get => _stats.TryGetValue(key, out BaseStat? stat) ? stat : throw new KeyNotFoundException($"No stat is registered under '{key}'.");
        set
        {
            if (!_stats.ContainsKey(key)) _order.Add(key);
            _stats[key] = value;
        }
    }

    public void Add(string key, BaseStat stat)
    {
        if (_stats.ContainsKey(key)) throw new ArgumentException($"A stat is already registered under '{key}'.", nameof(key));
        this[key] = stat;
    }

    public bool ContainsKey(string key) => _stats.ContainsKey(key);

    public IEnumerator<KeyValuePair<string, BaseStat>> GetEnumerator()
    {
        foreach (string key in _order) yield return new KeyValuePair<string, BaseStat>(key, _stats[key]);
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
