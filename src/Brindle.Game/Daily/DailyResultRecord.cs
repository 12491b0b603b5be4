namespace Game.Scripts.Daily;

/// <summary>A scored daily run waiting to reach the tracker, as the settings keep it.</summary>
public sealed class DailyResultRecord
{
    public string Day { get; set; } = "";
    public int Seed { get; set; }
    public int Level { get; set; }
    public int Balls { get; set; }
    public int Streak { get; set; }
}
