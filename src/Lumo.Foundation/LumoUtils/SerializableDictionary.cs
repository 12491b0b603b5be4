using System.Text.Json.Serialization;

namespace LumoUtils;

/// <summary>A saved dictionary whose values are stored as they are.</summary>
[Serializable]
[JsonConverter(typeof(SerializableDictionaryJsonConverterFactory))]
public class SerializableDictionary<TKey, TValue> : SerializableDictionaryBase<TKey, TValue, TValue>
    where TKey : notnull
{
    protected override TValue ToStorage(TValue value) => value;

    protected override TValue FromStorage(TValue storage) => storage;
}
