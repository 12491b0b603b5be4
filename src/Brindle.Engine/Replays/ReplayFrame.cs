namespace Brindle.Engine;

/// <summary>
/// Everything from outside that reached the game in one frame: the clock's reading, the input feed's
/// events, platform notices, the screen, the time scale, reachability, backend replies, and every
/// <see cref="CheckpointInterval"/> frames a checkpoint. Reused frame after frame.
/// </summary>
internal sealed class ReplayFrame
{
    public const int CheckpointInterval = 60;

    public double Delta;
    public double Realtime;
    public readonly List<InputEvent> Inputs = new();
    public readonly List<(bool Pause, bool Value)> PlatformEvents = new();
    public ScreenState? Screen;
    public float? TimeScale;
    public NetworkState? Network;
    public readonly List<WebReply> Replies = new();
    public ReplayCheckpoint? Checkpoint;

    public void Clear()
    {
        Inputs.Clear();
        PlatformEvents.Clear();
        Screen = null;
        TimeScale = null;
        Network = null;
        Replies.Clear();
        Checkpoint = null;
    }
}
