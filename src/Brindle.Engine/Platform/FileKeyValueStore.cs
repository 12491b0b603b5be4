using System.Globalization;
using System.Text.Json;

namespace Brindle.Engine;

/// <summary>
/// Keeps the settings in one JSON file. Every save writes a complete new file beside the old one,
/// forces it to the disk and renames it over the old, so a crash or a kill at any moment leaves either
/// the old or the new file, never a torn one. A file that cannot be read is kept aside under a new
/// name and the store starts empty, so a damaged file neither stops the game nor is silently lost.
/// A readable file with some bad entries keeps its good ones: the original is copied aside, each bad
/// entry is reported by key, and the good ones are saved back.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    private const string TypeMember = "type";
    private const string ValueMember = "value";

    private readonly StoredValueTable _values = new();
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

    public bool HasUnsavedChanges => _values.HasUnsavedChanges;

    public bool TryGet(string key, out StoredValue value) => _values.TryGet(key, out value);

    public void Set(string key, StoredValue value)
    {
        if (value.Kind == StoredValueKind.String && !IsWellFormed(value.String ?? ""))
            throw new ArgumentException($"The text for setting '{key}' holds an unpaired surrogate and cannot be stored.", nameof(value));
        if (!IsWellFormed(key))
            throw new ArgumentException("A setting key holds an unpaired surrogate and cannot be stored.", nameof(key));
        // JSON numbers have no NaN or infinities, and a setting that holds one is a fault upstream.
        if (value.Kind == StoredValueKind.Float && !float.IsFinite(value.Float))
            throw new ArgumentException($"The float for setting '{key}' is {value.Float.ToString(CultureInfo.InvariantCulture)}; only finite numbers can be stored.", nameof(value));
        _values.Set(key, value);
    }

    public bool Delete(string key) => _values.Delete(key);

    public void DeleteAll() => _values.DeleteAll();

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
            _values.MarkSaved();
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
            foreach (var (key, value) in _values.Entries.OrderBy(p => p.Key, StringComparer.Ordinal))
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
                        writer.WriteNumber(ValueMember, value.Float);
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
        RemoveLeftoverTemp();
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
        List<(string Key, string Problem)> rejected;
        try
        {
            rejected = Parse(content);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            _values.ForgetAll();
            KeepAside($"is damaged ({e.Message})");
            return;
        }
        if (rejected.Count == 0) return;
        // One bad entry costs only itself: the whole file is copied aside, the good entries are saved back.
        string? copy = CopyAside();
        string kept = copy is null ? "the file could not be copied aside" : $"the whole file is kept as {copy}";
        foreach ((string key, string problem) in rejected)
            Debug.LogError($"Settings file {FilePath}: setting '{key}' {problem}; left it out ({kept}).");
        Save();
    }

    /// <summary>A save interrupted before its rename leaves its temporary file; the last complete save is the real one.</summary>
    private void RemoveLeftoverTemp()
    {
        try
        {
            if (File.Exists(TempPath)) File.Delete(TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save replaces it anyway.
        }
    }

    /// <summary>Reads every entry that is sound; returns the keys of the others with what is wrong with each.</summary>
    private List<(string Key, string Problem)> Parse(byte[] content)
    {
        // Some editors put a byte-order mark in front of UTF-8 text.
        ReadOnlyMemory<byte> json = content.AsMemory();
        if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        using JsonDocument document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        var rejected = new List<(string, string)>();
        foreach (JsonProperty entry in document.RootElement.EnumerateObject())
        {
            if (TryReadEntry(entry.Value, out StoredValue value, out string problem)) _values.Restore(entry.Name, value);
            else
            {
                _values.Forget(entry.Name);
                rejected.Add((entry.Name, problem));
            }
        }
        return rejected;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static bool TryReadEntry(JsonElement entry, out StoredValue value, out string problem)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty(TypeMember, out JsonElement type)
            || !entry.TryGetProperty(ValueMember, out JsonElement stored))
        {
            problem = "has no type and value";
            return false;
        }
        string? typeName = type.ValueKind == JsonValueKind.String ? type.GetString() : null;
        switch (typeName)
        {
            case "int":
                if (stored.ValueKind != JsonValueKind.Number) problem = "is an int whose value is not a number";
                else if (!stored.TryGetInt32(out int whole)) problem = $"is an int whose value {stored.GetRawText()} is not a whole number from {int.MinValue} to {int.MaxValue}";
                else
                {
                    value = StoredValue.Of(whole);
                    problem = "";
                    return true;
                }
                return false;
            case "float":
                if (stored.ValueKind != JsonValueKind.Number) problem = "is a float whose value is not a number";
                else if (!stored.TryGetDouble(out double wide) || !float.IsFinite((float)wide)) problem = $"is a float whose value {stored.GetRawText()} is out of the float range";
                else
                {
                    value = StoredValue.Of((float)wide);
                    problem = "";
                    return true;
                }
                return false;
            case "string":
                if (stored.ValueKind != JsonValueKind.String)
                {
                    problem = "is a string whose value is not text";
                    return false;
                }
                value = StoredValue.Of(stored.GetString()!);
                problem = "";
                return true;
            default:
                problem = $"has an unknown type {type.GetRawText()}";
                return false;
        }
    }

    private string AsideName()
    {
        string stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string folder = Path.GetDirectoryName(FilePath)!;
        string stem = Path.GetFileNameWithoutExtension(FilePath);
        string extension = Path.GetExtension(FilePath);
        string aside = Path.Combine(folder, $"{stem}.damaged-{stamp}{extension}");
        for (int n = 2; File.Exists(aside); n++) aside = Path.Combine(folder, $"{stem}.damaged-{stamp}-{n}{extension}");
        return aside;
    }

    private string? CopyAside()
    {
        string aside = AsideName();
        try
        {
            File.Copy(FilePath, aside);
            DamagedCopyPath = aside;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings file {FilePath} could not be copied to {aside} ({e.Message}).");
            return null;
        }
    }

    private void KeepAside(string problem)
    {
        string aside = AsideName();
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
