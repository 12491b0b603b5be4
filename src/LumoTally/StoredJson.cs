using System.Text.Json;
using Brindle.Engine;

namespace LumoTally;

/// <summary>
/// Reads records kept as JSON text in the stored settings. A text that does not read is not allowed to
/// stop the game on every start: it is moved to a backup key, reported once, and the caller starts empty.
/// </summary>
internal static class StoredJson
{
    public const string BackupSuffix = ".backup";

    /// <summary>
    /// The record stored under <paramref name="key"/>, or null when the key is absent or its text is not
    /// a <typeparamref name="T"/> (then the text is kept under <paramref name="key"/> + ".backup").
    /// </summary>
    public static T? Load<T>(string key) where T : class
    {
        if (!PlayerPrefs.HasKey(key)) return null;
        string text = PlayerPrefs.GetString(key);
        return Read<T>(key, text);
    }

    /// <summary>Reads <paramref name="text"/> that was stored under <paramref name="key"/>; damaged text is moved aside as in <see cref="Load{T}"/>.</summary>
    public static T? Read<T>(string key, string text) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text) ?? throw new JsonException("the text holds null");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            PlayerPrefs.SetString(key + BackupSuffix, text);
            PlayerPrefs.DeleteKey(key);
            Debug.LogWarning($"Stored setting '{key}' could not be read ({LogText.Safe(e.Message)}); it was kept as '{key}{BackupSuffix}' and the game goes on without it.");
            return null;
        }
    }

    public static void Save<T>(string key, T value) => PlayerPrefs.SetString(key, JsonSerializer.Serialize(value));
}
