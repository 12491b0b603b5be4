namespace Brindle.Engine;

/// <summary>
/// Records a run as it plays: the loop reads its time through this clock, which passes the inner
/// clock's reading on and notes, at that moment, everything from outside that the frame is about to
/// see (the input feed's queue, platform notices, screen, time scale, reachability); backend replies
/// are noted as they are set. <see cref="EndFrame"/> after each frame writes it out, with a checkpoint
/// every <see cref="ReplayFrame.CheckpointInterval"/> frames. Steady frames allocate nothing.
/// </summary>
public sealed class ReplayRecorder : IFrameClock, IDisposable
{
    private readonly IFrameClock _inner;
    private readonly IReplayState _state;
    private readonly ReplayWriter _frames = new(256 * 1024);
    private readonly ReplayFrameCodec _codec = new();
    private readonly ReplayFrame _frame = new();
    private readonly Action<WebRequest> _answered;
    private ScreenState _screen;
    private float _timeScale;
    private NetworkReachability? _reachability;
    private bool? _loopbackUp;
    private bool _inFrame;

    public ReplayRecorder(IFrameClock inner, IReplayState state)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _screen = ScreenState.Current;
        _timeScale = Time.timeScale;
        _answered = OnAnswered;
        WebRequest.Answered = _answered;
        Application.HoldsNetworkAnswers = true;
    }

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The frames' bytes so far.</summary>
    public ReadOnlySpan<byte> Frames => _frames.Written;

    public double RealtimeSinceStartup => _inner.RealtimeSinceStartup;

    public double NextFrame()
    {
        double delta = _inner.NextFrame();
        _frame.Clear();
        _frame.Delta = delta;
        _frame.Realtime = _inner.RealtimeSinceStartup;
        foreach (InputEvent e in InputFeed.PendingEvents) _frame.Inputs.Add(e);
        foreach (Application.PlatformEvent e in Application.PendingPlatformEvents) _frame.PlatformEvents.Add((e.Kind == Application.PlatformEventKind.Pause, e.Value));
        ScreenState screen = ScreenState.Current;
        if (screen != _screen) _frame.Screen = screen;
        if (Time.timeScale != _timeScale) _frame.TimeScale = Time.timeScale;
        // The system is asked again in each frame that wants to know; the answers are noted at its end.
        Application.HoldNetworkAnswers(null, null);
        _inFrame = true;
        return delta;
    }

    /// <summary>Call after each <see cref="EngineLoop.Step"/>: writes the frame (with its checkpoint when one is due).</summary>
    public void EndFrame()
    {
        if (!_inFrame) return;
        _inFrame = false;
        FrameCount++;
        if (FrameCount % ReplayFrame.CheckpointInterval == 0) _frame.Checkpoint = _state.Take(FrameCount);
        (NetworkReachability? reachability, bool? loopbackUp) = Application.HeldNetworkAnswers;
        var network = new NetworkState(reachability != _reachability ? reachability : null, loopbackUp != _loopbackUp ? loopbackUp : null);
        if (!network.IsEmpty) _frame.Network = network;
        _reachability = reachability ?? _reachability;
        _loopbackUp = loopbackUp ?? _loopbackUp;
        _codec.Write(_frames, _frame);
        _screen = ScreenState.Current;
        _timeScale = Time.timeScale;
    }

    /// <summary>Writes what was recorded so far to <paramref name="path"/>.</summary>
    public void Save(string path, ReplayHeader header, System.IO.Compression.CompressionLevel packing = System.IO.Compression.CompressionLevel.SmallestSize)
    {
        header.FrameCount = FrameCount;
        ReplayFile.Write(path, header, _frames.Written, packing);
    }

    private void OnAnswered(WebRequest request)
    {
        byte[] body = request.downloadHandler.data;
        _frame.Replies.Add(new WebReply(request.Sequence, request.result, request.responseCode, request.error, body, request.downloadHandler.CodePage));
    }

    public void Dispose()
    {
        if (WebRequest.Answered == _answered) WebRequest.Answered = null;
        Application.HoldsNetworkAnswers = false;
        Application.HoldNetworkAnswers(null, null);
    }
}
