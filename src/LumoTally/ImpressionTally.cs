using System.Text.Json;
using LumoTally.Models.UpdateSession;

namespace LumoTally;

/// <summary>
/// Impressions summed per ad source (network "_" format): a watch of a source already counted adds its
/// count and revenue to that source's entry rather than a second entry.
/// </summary>
internal sealed class ImpressionTally
{
    private readonly Dictionary<string, ImpressionData> _bySource = new();

    /// <summary>Counts <paramref name="data"/> in; a first watch of its source keeps the instance itself as the entry.</summary>
    public void Add(ImpressionData data)
    {
        if (_bySource.TryGetValue(data.SourceKey, out ImpressionData? existing))
        {
            existing.WatchCount += data.WatchCount;
            existing.AdRevenue += data.AdRevenue;
        }
        else
        {
            _bySource.Add(data.SourceKey, data);
        }
    }

    /// <summary>Counts in every entry of a stored list; holes a hand or a bug left are skipped.</summary>
    public void AddAll(IEnumerable<ImpressionData?>? list)
    {
        foreach (ImpressionData? data in list ?? [])
        {
            if (data is not null) Add(data);
        }
    }

    public void Clear() => _bySource.Clear();

    /// <summary>The JSON of an <see cref="ImpressionDataContainer"/> with every source, in the order first counted.</summary>
    public string ToJson()
    {
        var container = new ImpressionDataContainer();
        container.ImpressionDataList.AddRange(_bySource.Values);
        return JsonSerializer.Serialize(container);
    }

    /// <summary>Two periods' impression texts as one; a text that does not read counts as none.</summary>
    public static string Merge(string older, string newer)
    {
        if (older == LumTallySessionReporting.EmptyJson) return newer;
        if (newer == LumTallySessionReporting.EmptyJson) return older;
        var merged = new ImpressionTally();
        foreach (string text in new[] { older, newer })
        {
            ImpressionDataContainer? container;
            try
            {
                container = JsonSerializer.Deserialize<ImpressionDataContainer>(text);
            }
            catch (JsonException)
            {
                continue;
            }
            merged.AddAll(container?.ImpressionDataList);
        }
        return merged.ToJson();
    }
}
