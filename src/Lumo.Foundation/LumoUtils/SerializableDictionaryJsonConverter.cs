/*
 * Reads and writes a saved dictionary as a JSON object holding its two parallel arrays. Writing
 * has the dictionary fill the arrays first; reading sets them on a new instance, which then
 * rebuilds its entries from them.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace LumoUtils;

/// <summary>The JSON form of one saved-dictionary type; made by <see cref="SerializableDictionaryJsonConverterFactory"/>.</summary>
internal sealed class SerializableDictionaryJsonConverter<TDictionary, TKey, TValue, TValueStorage> : JsonConverter<TDictionary>
    where TDictionary : SerializableDictionaryBase<TKey, TValue, TValueStorage>, new()
    where TKey : notnull
{
    /// <summary>
    /// Renaming either constant would make text saved earlier fall to the default case and load as
    /// an empty dictionary.
    /// </summary>
    private const string KeysName = "m_keys";
    private const string ValuesName = "m_values";

    public override TDictionary Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"Expected an object for {typeof(TDictionary).Name}.");
        var dictionary = new TDictionary();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException($"Expected a member name in {typeof(TDictionary).Name}.");
            string? name = reader.GetString();
            // Steps from the member name to its value. Deserialize and Skip both stop on the
            // value's last token, so the loop's next Read lands on a name or the closing brace.
            reader.Read();
            switch (name)
            {
                case KeysName:
                    dictionary.SavedKeys = JsonSerializer.Deserialize<TKey[]>(ref reader, options);
                    break;
                case ValuesName:
                    dictionary.SavedValues = JsonSerializer.Deserialize<TValueStorage[]>(ref reader, options);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        // Runs after the loop because the members may come in either order; if one is missing or
        // null, the dictionary stays empty.
        dictionary.OnAfterDeserialize();
        return dictionary;
    }

    public override void Write(Utf8JsonWriter writer, TDictionary value, JsonSerializerOptions options)
    {
        // Must come before the arrays are read below, or they would be null or out of date.
        value.OnBeforeSerialize();
        writer.WriteStartObject();
        writer.WritePropertyName(KeysName);
        JsonSerializer.Serialize(writer, value.SavedKeys, options);
        writer.WritePropertyName(ValuesName);
        JsonSerializer.Serialize(writer, value.SavedValues, options);
        writer.WriteEndObject();
    }
}
