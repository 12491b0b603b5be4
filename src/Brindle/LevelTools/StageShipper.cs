using System.Globalization;
using System.Text;
using Game.Scripts.LevelGeneration;
using Game.Scripts.Levels;

namespace Brindle.LevelTools;

/// <summary>
/// <c>brindle levels ship</c>: makes the generated stages a range asks for (each checked, see
/// <see cref="StageMaker"/>), writes them into a levels folder as <c>Level_StageNNN.json</c>, and
/// rewrites the folder's level list: the hand-made entries first, as they were, then the generated
/// ones in stage order with the stage and seed each came from. Prints one row per stage.
/// </summary>
public sealed class StageShipper(TextWriter output, TextWriter error)
{
    private static readonly CompositeFormat Row = CompositeFormat.Parse("{0,5} {1,6} {2,13} {3,14} {4,14} {5,8}");

    public int Run(string folder, int from, int to, int seed)
    {
        LevelManifest existing;
        try
        {
            existing = LevelManifest.Read(folder);
        }
        catch (LevelFormatException e)
        {
            error.WriteLine($"brindle: {e.Message}");
            return LevelCheck.Failed;
        }
        var handMade = existing.Entries.Where(e => e.Stage is null).Select(e => e.Name).ToList();
        var generated = existing.Entries.Where(e => e.Stage is int s && (s < from || s > to)).ToList();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, Row, "stage", "seed", "lost of met", "balls of laid", "finish/strong", "seconds"));
        for (int stage = from; stage <= to; stage++)
        {
            string name = LevelGenerator.StageName(stage);
            GeneratedStage made;
            try
            {
                made = StageMaker.Make(stage, seed + stage * 1000, name, error);
            }
            catch (InvalidOperationException e)
            {
                error.WriteLine($"brindle: {e.Message}");
                return LevelCheck.Failed;
            }
            File.WriteAllText(LevelManifest.LevelFile(folder, name), made.Json);
            generated.Add(new LevelManifestEntry(name, LevelManifest.LevelFile(folder, name), stage, made.Seed));
            output.WriteLine(Format(made));
        }
        File.WriteAllText(Path.Combine(folder, LevelManifest.FileName), ManifestText(handMade, generated.OrderBy(e => e.Stage)));
        return 0;
    }

    /// <summary>A stage's row: encounters lost of met, balls collected of laid, the runner's level at the finish against the strongest opponent met, seconds; summed or averaged over the play seeds.</summary>
    public static string Format(GeneratedStage made)
    {
        IReadOnlyList<LevelPlayResult> runs = made.Runs;
        return string.Format(CultureInfo.InvariantCulture, Row, made.Stage, made.Seed,
            $"{runs.Sum(r => r.OpponentsLost)}/{runs.Sum(r => r.Encounters)}",
            $"{runs.Sum(r => r.BallsCollected)}/{runs.Sum(r => r.BallsPlaced)}",
            $"{(int)runs.Average(r => r.FinishLevel)}/{(int)runs.Average(r => r.StrongestMet)}",
            runs.Average(r => r.Seconds).ToString("0.0", CultureInfo.InvariantCulture));
    }

    private static string ManifestText(IEnumerable<string> handMade, IEnumerable<LevelManifestEntry> generated)
    {
        var text = new StringBuilder();
        text.Append("// The levels in play order. The player's level picks one: (player level - 1) modulo the number of entries.\n");
        text.Append("// Each entry names the file Level_<name>.json in this folder; \"stage\" and \"seed\" say how the level\n");
        text.Append("// generator made an entry (brindle levels generate --stage N --seed S makes the same file again).\n");
        text.Append("{\n  \"levels\": [\n");
        var lines = handMade.Select(n => $"    {{\"name\": \"{n}\"}}")
            .Concat(generated.Select(e => $"    {{\"name\": \"{e.Name}\", \"stage\": {e.Stage}, \"seed\": {e.Seed}}}"));
        text.Append(string.Join(",\n", lines));
        text.Append("\n  ]\n}\n");
        return text.ToString();
    }
}
