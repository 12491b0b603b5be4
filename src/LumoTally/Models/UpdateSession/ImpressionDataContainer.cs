using System.Text.Json.Serialization;

namespace LumoTally.Models.UpdateSession;

/// <summary>The impressions collected in one period.</summary>
public sealed class ImpressionDataContainer
{
    [JsonPropertyName("impressionDataList")] public List<ImpressionData> ImpressionDataList { get; set; } = new();
}
