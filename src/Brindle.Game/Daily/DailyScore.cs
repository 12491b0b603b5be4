namespace Game.Scripts.Daily;

/// <summary>A daily run's score: the character level at the finish, then the balls collected; a higher level always wins.</summary>
public readonly record struct DailyScore(int Level, int Balls) : IComparable<DailyScore>
{
    public int CompareTo(DailyScore other) => Level != other.Level ? Level.CompareTo(other.Level) : Balls.CompareTo(other.Balls);

    public static bool operator >(DailyScore a, DailyScore b) => a.CompareTo(b) > 0;
    public static bool operator <(DailyScore a, DailyScore b) => a.CompareTo(b) < 0;
    public static bool operator >=(DailyScore a, DailyScore b) => a.CompareTo(b) >= 0;
    public static bool operator <=(DailyScore a, DailyScore b) => a.CompareTo(b) <= 0;
}
