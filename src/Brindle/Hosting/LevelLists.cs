using Game.Scripts.Levels;
using Game.Scripts.Scene;

namespace Brindle.Hosting;

/// <summary>The levels a run plays: the shipped list, or the one file given with <c>--level</c>.</summary>
public static class LevelLists
{
    /// <summary>Reads and checks the list the options call for, before anything starts.</summary>
    /// <exception cref="LevelFormatException">The list, or the file given, cannot be played; the message names the file and the entry.</exception>
    public static LevelManifest Resolve(HostOptions options)
    {
        if (options.LevelList is { } given) return given;
        if (options.LevelFile is not string file) return LevelManifest.Read(MainScene.LevelFolder);
        return ForFile(file);
    }

    /// <summary>A list of the one level in <paramref name="file"/>, which must load.</summary>
    /// <exception cref="LevelFormatException">The file cannot be read or is not a level.</exception>
    public static LevelManifest ForFile(string file) => ForFile(file, out _);

    /// <summary>A list of the one level in <paramref name="file"/>, and the level as read.</summary>
    /// <exception cref="LevelFormatException">The file cannot be read or is not a level.</exception>
    public static LevelManifest ForFile(string file, out LevelDefinition level)
    {
        string full = Path.GetFullPath(file);
        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException($"{Path.GetFileName(full)}: the level file {full} cannot be read ({e.Message}); give a level file with --level.");
        }
        level = LevelFileReader.Read(Path.GetFileName(full), text);
        return LevelManifest.Single(NameFor(full, level), full);
    }

    /// <summary>The file's name without <c>Level_</c> and the extension, or the level's own name when the file is called otherwise.</summary>
    private static string NameFor(string file, LevelDefinition level)
    {
        string stem = Path.GetFileNameWithoutExtension(file);
        return stem.StartsWith(LevelManifest.LevelFilePrefix, StringComparison.Ordinal) && stem.Length > LevelManifest.LevelFilePrefix.Length
            ? stem[LevelManifest.LevelFilePrefix.Length..]
            : level.Name;
    }
}
