using System.Text.Json.Serialization;

namespace LumoTally.Models.UpdateSession;

/// <summary>The undelivered session records, oldest first.</summary>
public sealed class SentSessionDataContainer
{
    [JsonPropertyName("impressionDataList")] public List<SentSessionData> SentImpressionDataList { get; set; } = new();
}
