using System.Security.Cryptography;
using System.Text;
using Brindle.Engine;
using Game.Scripts.Controllers;

namespace Game.Scripts.Levels;

/// <summary>
/// Reads level resources ("Levels/Level_" + name) from JSON files in the assets folder. A file that is
/// missing gives null (the resource system warns); a file that cannot be used throws a
/// <see cref="LevelFormatException"/>, which the resource system logs as an error and turns into null.
/// </summary>
public static class LevelLoader
{
    public const string Extension = ".json";

    /// <summary>Raised with the resource path and the text of every level file read (recordings note which files a run used).</summary>
    public static event Action<string, string>? FileRead;

    // Levels whose file is named by a level list rather than found in the assets folder (a file played with --level).
    private static readonly Dictionary<string, string> Files = new(StringComparer.Ordinal);

    /// <summary>
    /// Makes <c>Resources.Load&lt;LevelBehaviour&gt;</c> read level files: those <paramref name="levels"/> lists
    /// from the files it names, any other from the assets folder.
    /// </summary>
    public static void Register(LevelManifest? levels = null)
    {
        Resources.RegisterLoader<LevelBehaviour>(Load);
        Files.Clear();
        foreach (LevelManifestEntry entry in levels?.Entries ?? [])
        {
            string path = InGameController.LevelResourcePrefix + entry.Name;
            // A file in the assets folder is found there when it is loaded, wherever that folder then is.
            if (Resources.FindFile(path, Extension) is not { } found || Path.GetFullPath(found) != Path.GetFullPath(entry.File)) Files[path] = entry.File;
        }
    }

    public static LevelBehaviour? Load(string path)
    {
        string? file = FileFor(path);
        if (file is null) return null;
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (IOException e)
        {
            throw new LevelFormatException($"{Path.GetFileName(file)}: cannot be read: {e.Message}");
        }
        FileRead?.Invoke(path, text);
        return LevelBuilder.Build(LevelFileReader.Read(Path.GetFileName(file), text));
    }

    /// <summary>The file a level resource path is read from: the one a level list names, or the assets folder's; null when there is none.</summary>
    public static string? FileFor(string path) => Files.TryGetValue(path, out string? listed) ? listed : Resources.FindFile(path, Extension);

    /// <summary>The hash a level file's content is known by (recordings and ghosts name level files by it).</summary>
    public static string ContentHash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The content hash of the level file at <paramref name="path"/>, or null when there is no such file or it cannot be read.</summary>
    public static string? ContentHashOf(string path)
    {
        if (FileFor(path) is not string file) return null;
        try
        {
            return ContentHash(File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    internal static void Reset()
    {
        Files.Clear();
        FileRead = null;
    }
}
