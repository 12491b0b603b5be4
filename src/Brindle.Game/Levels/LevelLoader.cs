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

    /// <summary>Makes <c>Resources.Load&lt;LevelBehaviour&gt;</c> read level files.</summary>
    public static void Register() => Resources.RegisterLoader<LevelBehaviour>(Load);

    public static LevelBehaviour? Load(string path)
    {
        string? file = Resources.FindFile(path, Extension);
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

    /// <summary>The hash a level file's content is known by (recordings and ghosts name level files by it).</summary>
    public static string ContentHash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The content hash of the level file at <paramref name="path"/>, or null when there is no such file or it cannot be read.</summary>
    public static string? ContentHashOf(string path)
    {
        string? file = Resources.FindFile(path, Extension);
        if (file is null) return null;
        try
        {
            return ContentHash(File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    internal static void ResetStatics() => FileRead = null;
}
