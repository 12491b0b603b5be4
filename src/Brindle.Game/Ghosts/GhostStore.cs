using Brindle.Engine;

namespace Game.Scripts.Ghosts;

/// <summary>
/// The best run of each level, one file per level file (named by its content hash) in a folder of the
/// data folder. A file that cannot be read is ignored with one warning and replaced at the next best run.
/// </summary>
public sealed class GhostStore(string folder)
{
    public const string FolderName = "ghosts";
    public const string Extension = ".ghost";

    public string Folder { get; } = folder;

    public string PathFor(string levelKey) => Path.Combine(Folder, levelKey + Extension);

    /// <summary>The best run kept for the level, or null when there is none or its file cannot be used (with a warning naming <paramref name="levelName"/>).</summary>
    public GhostPath? Load(string levelKey, string levelName)
    {
        string file = PathFor(levelKey);
        try
        {
            return File.Exists(file) ? GhostPath.FromBytes(File.ReadAllBytes(file)) : null;
        }
        catch (Exception e) when (e is GhostFileException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The ghost of level {levelName} in {file} cannot be used ({e.Message}); it is ignored and replaced at the next best run.");
            return null;
        }
    }

    /// <summary>True when <paramref name="run"/> beats <paramref name="best"/>: a higher level at the finish (a tie keeps the earlier run).</summary>
    public static bool Beats(GhostPath run, GhostPath? best) => run.Count > 0 && (best is null || run.FinalLevel > best.FinalLevel);

    /// <summary>Keeps <paramref name="run"/> as the level's best, through a temporary file; a failure is one warning.</summary>
    public void Save(string levelKey, GhostPath run)
    {
        string file = PathFor(levelKey);
        string temporary = file + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(temporary, run.ToBytes());
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The ghost of this run could not be kept in {file} ({e.Message}).");
        }
    }
}
