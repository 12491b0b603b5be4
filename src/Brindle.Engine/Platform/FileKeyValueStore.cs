using System.Globalization;
using System.Text.Json;

namespace Brindle.Engine;

/// <summary>
/// Keeps the settings in one JSON file. Every save writes a complete new file beside the old one,
/// forces it to the disk and renames it over the old, so a crash or a kill at any moment leaves either
/// the old or the new file, never a torn one; the same content then goes to a backup the same way. A
/// damaged file (damaged on the disk, cut short, edited badly) is read as far as it is good: its sound
/// entries are kept, the bad and the missing ones are taken from the backup, the damaged file is copied
/// aside and the result saved back. A file that cannot be read at all (no permission) is not damage:
/// the store refuses to open and touches nothing.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    private readonly StoredValueTable _values = new();
    private readonly TimeProvider _time;
    private bool _backupFailureReported;

    /// <param name="path">The settings file; its folder is created when missing.</param>
    /// <param name="time">Names the kept-aside copy of a damaged file; the system clock unless a test pins it.</param>
    /// <exception cref="UnreadableSettingsException">The file is there but cannot be read.</exception>
    public FileKeyValueStore(string path, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        TempPath = FilePath + ".tmp";
        string folder = Path.GetDirectoryName(FilePath)!;
        BackupPath = Path.Combine(folder, Path.GetFileNameWithoutExtension(FilePath) + ".backup" + Path.GetExtension(FilePath));
        _time = time ?? TimeProvider.System;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where a save is written before it replaces <see cref="FilePath"/>.</summary>
    public string TempPath { get; }

    /// <summary>The last file saved whole, written after each save: what a damaged file is mended from.</summary>
    public string BackupPath { get; }

    /// <summary>Where a damaged file was copied when this store opened, or null when the file was sound.</summary>
    public string? DamagedCopyPath { get; private set; }

    public bool HasUnsavedChanges => _values.HasUnsavedChanges;

    /// <summary>Why the last save failed (a full disk, a folder in the file's place), or null while saves succeed.</summary>
    public string? SaveProblem { get; private set; }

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

    /// <summary>
    /// Writes every value to the file, even when nothing changed, so the file exists after a save. A
    /// failure keeps the values unsaved (the next frame tries again) and says why in <see cref="SaveProblem"/>.
    /// </summary>
    public void Save()
    {
        byte[] content = Serialize();
        try
        {
            PrivateFiles.CreateFolder(Path.GetDirectoryName(FilePath)!);
            WriteWhole(TempPath, FilePath, content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per run of failures keeps a full disk from flooding the log.
            if (SaveProblem is null) Debug.LogError($"Could not save settings to {FilePath}: {e.Message}");
            SaveProblem = e.Message;
            return;
        }
        _values.MarkSaved();
        SaveProblem = null;
        try
        {
            WriteWhole(BackupPath + ".tmp", BackupPath, content);
            _backupFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_backupFailureReported) Debug.LogWarning($"Could not update the settings backup {BackupPath}: {e.Message}");
            _backupFailureReported = true;
        }
    }

    /// <summary>Writes beside the target, forces it to the disk and renames it over the target.</summary>
    private static void WriteWhole(string temp, string target, byte[] content)
    {
        using (var stream = new FileStream(temp, PrivateFiles.Options(FileMode.Create, FileAccess.Write)))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, target, overwrite: true);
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
                        writer.WriteString(SettingsFileReader.TypeMember, "int");
                        writer.WriteNumber(SettingsFileReader.ValueMember, value.Int);
                        break;
                    case StoredValueKind.Float:
                        writer.WriteString(SettingsFileReader.TypeMember, "float");
                        writer.WriteNumber(SettingsFileReader.ValueMember, value.Float);
                        break;
                    default:
                        writer.WriteString(SettingsFileReader.TypeMember, "string");
                        writer.WriteString(SettingsFileReader.ValueMember, value.String ?? "");
                        break;
                }
                writer.WriteString(SettingsFileReader.CheckMember, SettingsFileReader.CheckOf(key, value));
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        RemoveLeftover(TempPath);
        RemoveLeftover(BackupPath + ".tmp");
        byte[]? content = ReadIfThere(FilePath);
        if (content is null)
        {
            // Renames are atomic, so a saved file never goes missing by itself; the backup still has it.
            if (File.Exists(BackupPath))
            {
                string recovered = RecoverFromBackup();
                Debug.LogWarning($"Settings file {FilePath} is missing; {recovered}.");
                Save();
            }
            return;
        }
        SettingsFileReader.Content read = SettingsFileReader.Read(content);
        foreach (var (key, value) in read.Entries) _values.Restore(key, value);
        if (read.Problems.Count == 0) return;
        string? copy = CopyAside();
        string kept = copy is null ? "the file could not be copied aside" : $"the whole file is kept as {copy}";
        foreach ((string? key, string problem) in read.Problems)
        {
            if (key is null) Debug.LogError($"Settings file {FilePath} {problem}; kept the {read.Entries.Count} sound entries before it ({kept}).");
            else Debug.LogError($"Settings file {FilePath}: setting '{key}' {problem}; left it out ({kept}).");
        }
        string mended = RecoverFromBackup();
        Debug.LogWarning($"Settings file {FilePath}: kept {read.Entries.Count} entries as they were; {mended}.");
        Save();
    }

    /// <summary>Takes from the backup every entry the file lacks; says what came from where.</summary>
    private string RecoverFromBackup()
    {
        byte[]? backup;
        try
        {
            backup = ReadIfThere(BackupPath);
        }
        catch (UnreadableSettingsException e)
        {
            return $"nothing recovered: {e.Message}";
        }
        if (backup is null) return $"nothing recovered: there is no backup {BackupPath}";
        var recovered = new List<string>();
        foreach (var (key, value) in SettingsFileReader.Read(backup).Entries)
        {
            if (_values.TryGet(key, out _)) continue;
            _values.Restore(key, value);
            recovered.Add(key);
        }
        if (recovered.Count == 0) return $"the backup {BackupPath} holds nothing more";
        recovered.Sort(StringComparer.Ordinal);
        return $"recovered {recovered.Count} from the backup {BackupPath}: {string.Join(", ", recovered)}";
    }

    /// <summary>The file's bytes, or null when there is none.</summary>
    /// <exception cref="UnreadableSettingsException">Something is there that cannot be read.</exception>
    private static byte[]? ReadIfThere(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UnreadableSettingsException(path, e);
        }
    }

    /// <summary>A save interrupted before its rename leaves its temporary file; the last complete save is the real one.</summary>
    private static void RemoveLeftover(string temp)
    {
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save replaces it anyway.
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
            PrivateFiles.Restrict(aside);
            DamagedCopyPath = aside;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings file {FilePath} could not be copied to {aside} ({e.Message}).");
            return null;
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
