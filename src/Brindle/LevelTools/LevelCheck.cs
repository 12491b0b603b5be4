using System.Globalization;
using System.Text;
using Brindle.Hosting;
using Game.Scripts.LevelGeneration;
using Game.Scripts.Levels;

namespace Brindle.LevelTools;

/// <summary>
/// <c>brindle levels check FILE…</c>: loads each level file and plays it with the built-in player on
/// several seeds, printing one row per run. A file the loader refuses is one line naming the file and
/// the entry. The exit code is 0 when every run of every file passed, 1 otherwise.
/// </summary>
public sealed class LevelCheck(TextWriter output, TextWriter error)
{
    public const int Failed = 1;

    private readonly Dictionary<string, IReadOnlyList<LevelManifestEntry>> _lists = new(StringComparer.Ordinal);

    private static readonly CompositeFormat Row = CompositeFormat.Parse("{0,-24} {1,5} {2,4} {3,4} {4,7} {5,9} {6,6} {7,4} {8,13} {9,7}  {10}");

    public int Run(IReadOnlyList<string> files, int seeds, int? stage)
    {
        bool passed = true, framingMeasured = true;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, Row, "file", "stage", "seed", "won", "seconds", "balls", "beaten", "lost", "finish/strong", "framing", "result"));
        foreach (string file in files)
        {
            LevelManifest level;
            LevelDefinition definition;
            try
            {
                level = LevelLists.ForFile(file, out definition);
            }
            catch (LevelFormatException e)
            {
                error.WriteLine($"brindle: refused {file}: {e.Message}");
                passed = false;
                continue;
            }
            int onStage = stage ?? StageOf(file) ?? 1;
            for (int seed = 1; seed <= seeds; seed++)
            {
                LevelPlayResult result = LevelPlaythrough.Play(level, definition, seed, onStage, DifficultyCurve.PurchasedLevel(onStage));
                passed &= result.Passed;
                framingMeasured &= result.FramingMeasured;
                output.WriteLine(Format(Path.GetFileName(file), result));
            }
        }
        if (!framingMeasured) output.WriteLine("framing: this build's run report has no framing figures, so framing faults read 0.");
        return passed ? 0 : Failed;
    }

    public static string Format(string file, LevelPlayResult r) => string.Format(CultureInfo.InvariantCulture, Row,
        file, r.Stage, r.Seed, r.Won ? "yes" : "no", r.Seconds.ToString("0.0", CultureInfo.InvariantCulture),
        $"{r.BallsCollected}/{r.BallsPlaced}", r.OpponentsBeaten, r.OpponentsLost, $"{r.FinishLevel}/{r.StrongestMet}", r.FramingFaults,
        r.Fault is { } fault ? "FAIL: " + fault : "pass");

    /// <summary>The stage a listed file is played on: its place in the level list beside it, where that list names it.</summary>
    private int? StageOf(string file)
    {
        string full = Path.GetFullPath(file);
        string folder = Path.GetDirectoryName(full)!;
        if (!_lists.TryGetValue(folder, out IReadOnlyList<LevelManifestEntry>? entries))
            _lists[folder] = entries = ListIn(folder);
        for (int i = 0; i < entries.Count; i++)
        {
            if (string.Equals(entries[i].File, full, StringComparison.Ordinal)) return i + 1;
        }
        return null;
    }

    private static IReadOnlyList<LevelManifestEntry> ListIn(string folder)
    {
        try
        {
            return LevelManifest.Read(folder).Entries;
        }
        catch (LevelFormatException)
        {
            // The list only tells which stage a file is on; a file is still checked without it.
            return [];
        }
    }
}
