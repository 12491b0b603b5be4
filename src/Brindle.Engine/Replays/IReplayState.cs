namespace Brindle.Engine;

/// <summary>What a replay checks every <see cref="ReplayFrame.CheckpointInterval"/> frames; the game says what its simulated state is.</summary>
public interface IReplayState
{
    /// <summary>The state at the end of <paramref name="frame"/>; allocates nothing.</summary>
    ReplayCheckpoint Take(int frame);
}
