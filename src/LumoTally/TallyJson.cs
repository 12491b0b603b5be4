using System.Globalization;
using System.Text.Json;

namespace LumoTally;

/// <summary>
/// Reads the tracker's JSON into plain values: objects as maps of string to value, arrays as lists,
/// whole numbers as 64-bit integers, other numbers as doubles, text, booleans and null.
/// </summary>
public static class TallyJson
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 64 };

    /// <summary>Parses <paramref name="text"/>; throws <see cref="JsonException"/> when it is not JSON.</summary>
    public static object? Parse(string text)
    {
        using JsonDocument document = JsonDocument.Parse(text, Options);
        return Convert(document.RootElement);
    }

    /// <summary>The object <paramref name="text"/> holds, or null when it is not JSON or not an object.</summary>
    public static Dictionary<string, object?>? ParseObject(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return Parse(text) as Dictionary<string, object?>;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// The text form of a value: text as it stands, numbers in the invariant culture, booleans as
    /// "True"/"False", and JSON for arrays and objects. Null has none.
    /// </summary>
    public static string? ToText(object? value) => value switch
    {
        null => null,
        string s => s,
        bool b => b ? "True" : "False",
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => JsonSerializer.Serialize(value),
    };

    private static object? Convert(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => ConvertObject(element),
        JsonValueKind.Array => element.EnumerateArray().Select(Convert).ToList(),
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number => element.TryGetInt64(out long whole) ? (object)whole : element.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    private static Dictionary<string, object?> ConvertObject(JsonElement element)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        // A repeated member keeps its last value, as most readers do.
        foreach (JsonProperty member in element.EnumerateObject()) map[member.Name] = Convert(member.Value);
        return map;
    }
}
