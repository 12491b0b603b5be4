using System.Text.Json;
using System.Text.Json.Serialization;

namespace LumoUtils;

/// <summary>
/// Writes a saved dictionary in its saved form, {"m_keys":[...],"m_values":[...]}, and reads it back
/// with the same rebuild rule as a loaded component. Works for subclasses of the dictionary too.
/// </summary>
public sealed class SerializableDictionaryJsonConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        !typeToConvert.IsAbstract && FindBase(typeToConvert) is not null && typeToConvert.GetConstructor(Type.EmptyTypes) is not null;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        Type baseType = FindBase(typeToConvert) ?? throw new ArgumentException($"{typeToConvert} is not a saved dictionary.", nameof(typeToConvert));
        Type[] args = baseType.GetGenericArguments();
        Type converter = typeof(SerializableDictionaryJsonConverter<,,,>).MakeGenericType(typeToConvert, args[0], args[1], args[2]);
        return (JsonConverter)Activator.CreateInstance(converter)!;
    }

    private static Type? FindBase(Type type)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(SerializableDictionaryBase<,,>)) return t;
        }
        return null;
    }
}
