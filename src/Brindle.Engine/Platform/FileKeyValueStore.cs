using System.Globalization;
using System.Text.Json;

namespace Brindle.Engine;

/// <summary>
/// Keeps the settings in one JSON file. Every save writes a complete new file beside the old one,
/// forces it to the disk and renames it over the old, so a crash or a kill at any moment leaves either
/// the old or the new file, never a torn one. A file that cannot be read is kept aside under a new
/// name and the store starts empty, so a damaged file neither stops the game nor is silently lost.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    private const string TypeMember = "type";
    private const string ValueMember = "value";

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly TimeProvider _time;
    private bool _saveFailureReported;

    /// <param name="path">The settings file; its folder is created when missing.</param>
    /// <param name="time">Names the kept-aside copy of a damaged file; the system clock unless a test pins it.</param>
    public FileKeyValueStore(string path, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        TempPath = FilePath + ".tmp";
        _time = time ?? TimeProvider.System;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where a save is written before it replaces <see cref="FilePath"/>.</summary>
    public string TempPath { get; }

    /// <summary>Where a damaged file was moved when this store opened, or null when the file was sound.</summary>
    public string? DamagedCopyPath { get; private set; }

    public bool HasUnsavedChanges { get; private set; }

    public bool TryGet(string key, out StoredValue value) => _values.TryGetValue(key, out value);

    public void Set(string key, StoredValue value)
    {
        if (value.Kind == StoredValueKind.String && !IsWellFormed(value.String ?? ""))
            throw new ArgumentException($"The text for setting '{key}' holds an unpaired surrogate and cannot be stored.", nameof(value));
        if (!IsWellFormed(key))
            throw new ArgumentException("A setting key holds an unpaired surrogate and cannot be stored.", nameof(key));
        _values[key] = value;
        HasUnsavedChanges = true;
    }

    public bool Delete(string key)
    {
        bool removed = _values.Remove(key);
        HasUnsavedChanges |= removed;
        return removed;
    }

    public void DeleteAll()
    {
        _values.Clear();
        HasUnsavedChanges = true;
    }

    /// <summary>Writes every value to the file, even when nothing changed, so the file exists after a save.</summary>
    public void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            byte[] content = Serialize();
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            HasUnsavedChanges = false;
            _saveFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory and marked unsaved, so the next frame tries again; one line per
            // run of failures keeps a full disk from flooding the log.
            if (!_saveFailureReported) Debug.LogError($"Could not save settings to {FilePath}: {e.Message}");
            _saveFailureReported = true;
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case StoredValueKind.Int:
                        writer.WriteString(TypeMember, "int");
                        writer.WriteNumber(ValueMember, value.Int);
                        break;
                    case StoredValueKind.Float:
                        writer.WriteString(TypeMember, "float");
                        // JSON numbers cannot hold NaN or the infinities; those go as text.
                        if (float.IsFinite(value.Float)) writer.WriteNumber(ValueMember, value.Float);
                        else writer.WriteString(ValueMember, value.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString(TypeMember, "string");
                        writer.WriteString(ValueMember, value.String ?? "");
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        byte[] content;
        try
        {
            content = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepAside($"cannot be read ({e.Message})");
            return;
        }
        try
        {
            Parse(content);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            _values.Clear();
            KeepAside($"is damaged ({e.Message})");
        }
    }

    private void Parse(byte[] content)
    {
        using JsonDocument document = JsonDocument.Parse(content);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (JsonProperty entry in document.RootElement.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Object
                || !entry.Value.TryGetProperty(TypeMember, out JsonElement type)
                || !entry.Value.TryGetProperty(ValueMember, out JsonElement value))
                throw new FormatException($"setting '{entry.Name}' has no type and value");
            _values[entry.Name] = type.GetString() switch
            {
                "int" => StoredValue.Of(value.GetInt32()),
                "float" => StoredValue.Of(value.ValueKind == JsonValueKind.String
                    ? float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                    : value.GetSingle()),
                "string" => StoredValue.Of(value.GetString() ?? throw new FormatException($"setting '{entry.Name}' is not text")),
                _ => throw new FormatException($"setting '{entry.Name}' has an unknown type"),
            };
        }
    }

    private void KeepAside(string problem)
    {
        string stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string folder = Path.GetDirectoryName(FilePath)!;
        string stem = Path.GetFileNameWithoutExtension(FilePath);
        string extension = Path.GetExtension(FilePath);
        string aside = Path.Combine(folder, $"{stem}.damaged-{stamp}{extension}");
        for (int n = 2; File.Exists(aside); n++) aside = Path.Combine(folder, $"{stem}.damaged-{stamp}-{n}{extension}");
        try
        {
            File.Move(FilePath, aside);
            DamagedCopyPath = aside;
            Debug.LogError($"Settings file {FilePath} {problem}; kept it as {aside} and started from default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings file {FilePath} {problem} and could not be moved to {aside} ({e.Message}); started from default settings.");
        }
    }

    /// <summary>The file is UTF-8, which has no form for a surrogate without its pair.</summary>
    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(c)) return false;
        }
        return true;
    }
}
