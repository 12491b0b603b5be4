using Game.Scripts.Sounds;
namespace Game.Scripts.Interactables;

/// <summary>What the player met on the track since the process (or the last reset) began, for run reports.</summary>
public static class RunTally
{
    public static int BallsCollected { get; internal set; }
    public static long MoneyCollected { get; internal set; }
    public static int MoneyPickups { get; internal set; }
    public static int ConesHit { get; internal set; }
    public static int OpponentsBeaten { get; internal set; }
    public static int OpponentsLost { get; internal set; }
    public static int SlamDunks { get; internal set; }

    internal static void Reset()
    {
        BallsCollected = 0;
        MoneyCollected = 0;
        MoneyPickups = 0;
        ConesHit = 0;
        OpponentsBeaten = 0;
        OpponentsLost = 0;
        SlamDunks = 0;
    }
}
