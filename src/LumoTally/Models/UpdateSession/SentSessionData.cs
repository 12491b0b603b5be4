using System.Text.Json.Serialization;

namespace LumoTally.Models.UpdateSession;

/// <summary>One stored session record: foreground seconds and the period's impressions, under a unique-ish key.</summary>
public sealed class SentSessionData
{
    /// <summary>The player id, "_", and the server time in whole Unix seconds.</summary>
    [JsonPropertyName("k")] public string Key { get; set; } = "";
    [JsonPropertyName("d")] public int Duration { get; set; }
    /// <summary>The JSON text of an <see cref="ImpressionDataContainer"/>, or "{}".</summary>
    [JsonPropertyName("i")] public string ImpressionData { get; set; } = "{}";
}
