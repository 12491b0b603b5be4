using Brindle.Hosting;
using Game.Scripts.LevelGeneration;
using Game.Scripts.Levels;

namespace Brindle.LevelTools;

/// <summary>
/// Generates a stage and has the built-in player check it before anyone plays it: it must finish on
/// every play seed, without errors or framing faults, with every item where the runner can reach it,
/// and its difficulty must fall in the stage's band (<see cref="DifficultyCurve"/>). A level that fails
/// is generated again from the next seed.
/// </summary>
public static class StageMaker
{
    public const int PlaySeeds = 3;
    public const int MaxAttempts = 40;

    /// <summary>The farthest sideways the runner reaches an item's centre: its run range plus half a ball.</summary>
    public const float RunnerReach = 2.4f;

    /// <exception cref="InvalidOperationException">No seed from <paramref name="seed"/> on gave a level that passed in <see cref="MaxAttempts"/> tries.</exception>
    public static GeneratedStage Make(int stage, int seed, string name, TextWriter? log = null)
    {
        var curve = new DifficultyCurve(stage);
        for (int attempt = 0; attempt < MaxAttempts; attempt++)
        {
            int tried = seed + attempt;
            string json = LevelGenerator.Generate(stage, tried, name);
            (bool passed, string why, List<LevelPlayResult> runs) = Check(curve, name, json);
            if (passed) return new GeneratedStage(stage, tried, name, json, runs);
            log?.WriteLine($"stage {stage}, seed {tried}: {why}; trying seed {tried + 1}");
        }
        throw new InvalidOperationException($"stage {stage}: no level from seed {seed} to {seed + MaxAttempts - 1} passed its check.");
    }

    /// <summary>Plays <paramref name="json"/> on the play seeds and judges it against the stage's band.</summary>
    public static (bool Passed, string Why, List<LevelPlayResult> Runs) Check(DifficultyCurve curve, string name, string json)
    {
        string folder = Path.Combine(Path.GetTempPath(), "brindle-stage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string file = Path.Combine(folder, LevelGenerator.FileName(name));
            File.WriteAllText(file, json);
            LevelManifest level = LevelLists.ForFile(file, out LevelDefinition definition);
            if (definition.Items.FirstOrDefault(i => i.Kind is LevelItemKinds.Ball or LevelItemKinds.Money && MathF.Abs(i.Offset) > RunnerReach) is { } far)
                return (false, $"items[{far.Index}] lies beyond the runner's reach", []);
            var runs = new List<LevelPlayResult>();
            for (int seed = 1; seed <= PlaySeeds; seed++)
                runs.Add(LevelPlaythrough.Play(level, definition, seed, curve.Stage, DifficultyCurve.PurchasedLevel(curve.Stage)));
            return (Judge(curve, runs) is { } why ? (false, why, runs) : (true, "", runs));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Why the runs put the level outside its stage's band, or null when they do not.</summary>
    public static string? Judge(DifficultyCurve curve, IReadOnlyList<LevelPlayResult> runs)
    {
        if (runs.FirstOrDefault(r => !r.Passed) is { } failed) return $"play seed {failed.Seed}: {failed.Fault}";
        float lost = runs.Sum(r => r.OpponentsLost) / (float)Math.Max(1, runs.Sum(r => r.Encounters));
        float missed = 1f - runs.Sum(r => r.BallsCollected) / (float)Math.Max(1, runs.Sum(r => r.BallsPlaced));
        if (lost > curve.MaxLostShare) return $"the player lost {lost:P0} of its encounters, more than the {curve.MaxLostShare:P0} of stage {curve.Stage}";
        if (missed > curve.MaxMissedShare) return $"the player missed {missed:P0} of the balls, more than the {curve.MaxMissedShare:P0} of stage {curve.Stage}";
        float margin = runs.Sum(r => r.FinishLevel) / (float)Math.Max(1, runs.Sum(r => r.StrongestMet));
        if (margin < DifficultyCurve.MinMargin) return $"the player finished at {margin:0.0} times the strongest opponent it met, below {DifficultyCurve.MinMargin:0.0}";
        if (margin > curve.MaxMargin) return $"the player finished at {margin:0.0} times the strongest opponent it met, a walkover for stage {curve.Stage} (at most {curve.MaxMargin:0.0})";
        return null;
    }
}
