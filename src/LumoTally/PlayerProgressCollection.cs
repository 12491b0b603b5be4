namespace LumoTally;

/// <summary>A batch of finished steps; the tracker receives its list as a JSON array.</summary>
public sealed class PlayerProgressCollection
{
    public List<PlayerProgress> ProgressList { get; set; } = new();
}
