using System.Text;
using System.Text.Json;
using Brindle.Engine;

namespace LumoAnalytics.Sdk;

/// <summary>
/// What one local SDK stand-in was sent, one JSON object a line: appended to its file in the data
/// folder once the host names that folder, and kept in memory until then (for tests and early calls).
/// A file that cannot be written (a folder in its place, no permission, a full disk) is one warning: the
/// stand-in goes on without its journal.
/// </summary>
public sealed class SdkJournal(string fileName)
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly List<string> _pending = new();
    private string? _path;
    private bool _broken;

    public string FileName { get; } = fileName;

    /// <summary>The lines written since the journal last moved to a file (all of them while it has none).</summary>
    public IReadOnlyList<string> Lines => _pending;

    /// <summary>Appends from now on to this journal's file in <paramref name="folder"/>; what was kept in memory goes first.</summary>
    public void UseFolder(string folder)
    {
        _path = Path.Combine(folder, FileName);
        if (_pending.Count == 0) return;
        PrivateFiles.CreateFolder(folder);
        Append(_pending);
        _pending.Clear();
    }

    /// <summary>Appends to the file, made for this user only when it is new.</summary>
    private void Append(IEnumerable<string> lines)
    {
        try
        {
            using var file = new FileStream(_path!, PrivateFiles.Options(FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
            using var writer = new StreamWriter(file, Utf8);
            foreach (string line in lines) writer.Write(line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUp(e);
        }
    }

    private void GiveUp(Exception e)
    {
        if (!_broken) Debug.LogWarning($"The SDK journal {_path} cannot be written ({e.Message}); the stand-in goes on without it.");
        _broken = true;
    }

    /// <summary>Writes one call: its name and the arguments as they were given.</summary>
    public void Write(string call, params (string Name, object? Value)[] arguments)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", Time.frameCount);
            json.WriteString("call", call);
            foreach (var (name, value) in arguments)
            {
                json.WritePropertyName(name);
                JsonSerializer.Serialize(json, value, value?.GetType() ?? typeof(object));
            }
            json.WriteEndObject();
        }
        string line = Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        if (_broken) return;
        if (_path is null)
        {
            _pending.Add(line);
            return;
        }
        Append([line]);
    }
}
