using System.Globalization;
using System.Text;
using Game.Scripts.LevelGeneration;

namespace Game.Scripts.Daily;

/// <summary>
/// The daily challenge's level for one UTC date: the same for every player, since its seed comes from a
/// stable hash of the date's text ("yyyy-MM-dd", FNV-1a) and not from anything on this machine. A date
/// whose level fails its check is generated again from the next seed (<paramref name="Attempt"/> 1, 2, …).
/// </summary>
public sealed record DailyLevelPlan(DateOnly Date, int Attempt = 0)
{
    /// <summary>A mid-curve stage: harder than the first generated stages, well short of the last.</summary>
    public const int Stage = (DifficultyCurve.FirstStage + DifficultyCurve.LastStage) / 2;

    public string DateText => Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The generator's seed: the date's hash, then one on for each failed attempt.</summary>
    public int Seed => (int)(DateHash(DateText) & int.MaxValue) + Attempt;

    /// <summary>The level's name, as its file and level pill carry it: <c>Daily20270103</c>.</summary>
    public string Name => "Daily" + Date.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    public string FileName => LevelGenerator.FileName(Name);

    /// <summary>The level file's text.</summary>
    public string Generate() => LevelGenerator.Generate(Stage, Seed, Name);

    /// <summary>The plan that follows a failed check.</summary>
    public DailyLevelPlan Next() => this with { Attempt = Attempt + 1 };

    /// <summary>32-bit FNV-1a over the UTF-8 bytes: the same on every machine and runtime, unlike string.GetHashCode.</summary>
    public static uint DateHash(string text)
    {
        uint hash = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            hash ^= b;
            hash *= 16777619;
        }
        return hash;
    }
}
