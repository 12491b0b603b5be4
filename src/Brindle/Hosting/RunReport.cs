using System.Text.Json;
using Brindle.Engine;
using Game.Scripts.Data;
using Game.Scripts.Interactables;
using Game.Scripts.Sounds;

namespace Brindle.Hosting;

/// <summary>What a run did, as the JSON object <c>--report</c> writes.</summary>
public sealed record RunReport
{
    public int Frames { get; init; }
    public int LevelsWon { get; init; }
    public int LevelsLost { get; init; }
    public int PlayerLevel { get; init; }
    public int Currency { get; init; }
    public int CharacterLevel { get; init; }
    public int IncomeLevel { get; init; }
    public int BallsCollected { get; init; }
    public long MoneyCollected { get; init; }
    public int MoneyPickups { get; init; }
    public int ConesHit { get; init; }
    public int OpponentsBeaten { get; init; }
    public int OpponentsLost { get; init; }
    public int SlamDunks { get; init; }
    public int Errors { get; init; }
    public int Exceptions { get; init; }
    public FramingReport Framing { get; init; } = new();

    /// <summary>How many times each sound cue played (counted with or without an audio device).</summary>
    public IReadOnlyDictionary<string, int> Sounds { get; init; } = new Dictionary<string, int>();

    /// <summary>
    /// The camel-case policy sets the names readers see: LevelsWon is written as "levelsWon", so
    /// renaming a property changes the output.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    /// <summary>The run as it stands: its counts, and the player's stats now (zero when the stats never loaded).</summary>
    public static RunReport Take(int frames, int won, int lost, LogCounter log)
    {
        bool stats = Plugins.HalStats.PlayerStats.HasStat(StatKeys.PlayerLevel);
        return new RunReport
        {
            Frames = frames,
            LevelsWon = won,
            LevelsLost = lost,
            PlayerLevel = stats ? PlayerData.PlayerLevel : 0,
            Currency = stats ? PlayerData.CurrencyAmount : 0,
            CharacterLevel = stats ? PlayerData.PlayerCharacterLevel : 0,
            IncomeLevel = stats ? PlayerData.IncomeUpgradeLevel : 0,
            BallsCollected = RunTally.BallsCollected,
            MoneyCollected = RunTally.MoneyCollected,
            MoneyPickups = RunTally.MoneyPickups,
            ConesHit = RunTally.ConesHit,
            OpponentsBeaten = RunTally.OpponentsBeaten,
            OpponentsLost = RunTally.OpponentsLost,
            SlamDunks = RunTally.SlamDunks,
            Errors = log.Errors,
            Exceptions = log.Exceptions,
            Framing = FramingReport.Take(),
            Sounds = GameSounds.Counts(),
        };
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>Writes the report to <paramref name="path"/> so a reader never sees half of it (see <see cref="OutputFile"/>).</summary>
    /// <exception cref="HostException">The file cannot be written.</exception>
    public void Write(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            OutputFile.Write(full, file => file.Write(System.Text.Encoding.UTF8.GetBytes(ToJson() + Environment.NewLine)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HostException($"The report {full} cannot be written ({e.Message}); give a writable file with --report.", e);
        }
    }
}
