using System.Text.Json.Serialization;

namespace LumoTally.Models.UpdateSession;

/// <summary>The impressions of one ad source (network and format) in one period.</summary>
public sealed class ImpressionData
{
    [JsonPropertyName("g")] public string? AdGroupType { get; set; }
    [JsonPropertyName("n")] public string? AdNetwork { get; set; }
    [JsonPropertyName("f")] public string? AdUnitFormat { get; set; }
    [JsonPropertyName("c")] public int WatchCount { get; set; }
    [JsonPropertyName("r")] public double AdRevenue { get; set; }

    /// <summary>The source's key in the period's map: network "_" format.</summary>
    [JsonIgnore]
    public string SourceKey => AdNetwork + "_" + AdUnitFormat;
}
