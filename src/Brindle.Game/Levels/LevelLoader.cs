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
        string? file = Files.TryGetValue(path, out string? listed) ? listed : Resources.FindFile(path, Extension);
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
        return LevelBuilder.Build(LevelFileReader.Read(Path.GetFileName(file), text));
    }

    internal static void Reset() => Files.Clear();
}
