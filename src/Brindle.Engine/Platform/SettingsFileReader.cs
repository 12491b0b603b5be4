using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Brindle.Engine;

/// <summary>
/// Reads a settings file as far as it is good: every whole, sound entry is kept, each bad one is named
/// with what is wrong, and a file that breaks off (cut short by a full disk, say) keeps the entries
/// before the break. Entries carry a check of their key, type and value, so a flipped byte in a key or
/// a value is caught rather than read as another setting or another number.
/// </summary>
internal static class SettingsFileReader
{
    public const string TypeMember = "type";
    public const string ValueMember = "value";
    public const string CheckMember = "check";

    /// <summary>The entries read, and the problems found: a null key is damage no entry can be named for.</summary>
    public sealed record Content(Dictionary<string, StoredValue> Entries, List<(string? Key, string Problem)> Problems);

    public static Content Read(ReadOnlySpan<byte> content)
    {
        // Some editors put a byte-order mark in front of UTF-8 text.
        if (content.StartsWith(Utf8Bom)) content = content[Utf8Bom.Length..];
        var entries = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var problems = new List<(string?, string)>();
        var reader = new Utf8JsonReader(content, new JsonReaderOptions { AllowMultipleValues = false });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add((null, "does not hold a JSON object"));
                return new Content(entries, problems);
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                long at = reader.TokenStartIndex;
                string? key = TextOf(ref reader);
                reader.Read();
                long start = reader.TokenStartIndex;
                bool isObject = reader.TokenType == JsonTokenType.StartObject;
                reader.Skip();
                if (key is null)
                {
                    problems.Add((null, $"has an entry at byte {at} whose name is not valid UTF-8"));
                    continue;
                }
                ReadOnlySpan<byte> entry = content[(int)start..(int)reader.BytesConsumed];
                string problem = "has no type and value";
                if (isObject && TryReadEntry(key, entry, out StoredValue value, out problem)) entries[key] = value;
                else
                {
                    entries.Remove(key);
                    problems.Add((key, problem));
                }
            }
            if (reader.Read()) problems.Add((null, $"goes on after its end, at byte {reader.TokenStartIndex}"));
        }
        catch (JsonException e)
        {
            problems.Add((null, $"breaks off at byte {reader.BytesConsumed} ({e.Message})"));
        }
        return new Content(entries, problems);
    }

    /// <summary>The check written with an entry: a hash of its key, type and value.</summary>
    public static string CheckOf(string key, StoredValue value)
    {
        uint hash = 2166136261;
        void Add(string text)
        {
            foreach (char c in text)
            {
                hash = (hash ^ (byte)c) * 16777619;
                hash = (hash ^ (byte)(c >> 8)) * 16777619;
            }
            hash = (hash ^ 0xFF) * 16777619;
        }
        Add(key);
        switch (value.Kind)
        {
            case StoredValueKind.Int:
                Add("int");
                Add(value.Int.ToString(CultureInfo.InvariantCulture));
                break;
            case StoredValueKind.Float:
                Add("float");
                Add(value.Float.ToString("R", CultureInfo.InvariantCulture));
                break;
            default:
                Add("string");
                Add(value.String ?? "");
                break;
        }
        return hash.ToString("x8", CultureInfo.InvariantCulture);
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The text of the current string token, or null when its bytes are not UTF-8.</summary>
    private static string? TextOf(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static bool TryReadEntry(string key, ReadOnlySpan<byte> json, out StoredValue value, out string problem)
    {
        value = default;
        try
        {
            using JsonDocument document = JsonDocument.Parse(json.ToArray());
            JsonElement entry = document.RootElement;
            if (!TryReadValue(entry, out value, out problem)) return false;
            if (entry.TryGetProperty(CheckMember, out JsonElement check)
                && (check.ValueKind != JsonValueKind.String || check.GetString() != CheckOf(key, value)))
            {
                problem = "does not match its check (damaged, or edited by hand)";
                return false;
            }
            return true;
        }
        catch (InvalidOperationException)
        {
            problem = "holds text that is not valid UTF-8";
            return false;
        }
    }

    private static bool TryReadValue(JsonElement entry, out StoredValue value, out string problem)
    {
        value = default;
        if (!entry.TryGetProperty(TypeMember, out JsonElement type) || !entry.TryGetProperty(ValueMember, out JsonElement stored))
        {
            problem = "has no type and value";
            return false;
        }
        string? typeName = type.ValueKind == JsonValueKind.String ? type.GetString() : null;
        problem = "";
        switch (typeName)
        {
            case "int":
                if (stored.ValueKind != JsonValueKind.Number) problem = "is an int whose value is not a number";
                else if (!stored.TryGetInt32(out int whole)) problem = $"is an int whose value {stored.GetRawText()} is not a whole number from {int.MinValue} to {int.MaxValue}";
                else value = StoredValue.Of(whole);
                break;
            case "float":
                if (stored.ValueKind != JsonValueKind.Number) problem = "is a float whose value is not a number";
                else if (!stored.TryGetDouble(out double wide) || !float.IsFinite((float)wide)) problem = $"is a float whose value {stored.GetRawText()} is out of the float range";
                else value = StoredValue.Of((float)wide);
                break;
            case "string":
                if (stored.ValueKind != JsonValueKind.String) problem = "is a string whose value is not text";
                else value = StoredValue.Of(stored.GetString()!);
                break;
            default:
                problem = $"has an unknown type {Printable(type.GetRawText())}";
                break;
        }
        return problem.Length == 0;
    }

    /// <summary>Raw JSON text for a log line, with control characters spelled out.</summary>
    private static string Printable(string raw)
    {
        var text = new StringBuilder(raw.Length);
        foreach (char c in raw) text.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c);
        return text.ToString();
    }
}
