namespace Brindle.Engine;

/// <summary>
/// Plays a recording back: the loop reads its time through this clock, which at each frame's start
/// hands the game what the recording saw reach it (frame time, input, platform notices, screen, time
/// scale, reachability) and answers the game's backend requests with the recorded replies, so nothing
/// goes on the network. <see cref="EndFrame"/> after each frame compares the checkpoint.
/// </summary>
public sealed class ReplayPlayer : IFrameClock, IDisposable
{
    private readonly ReplayReader _reader;
    private readonly IReplayState _state;
    private readonly ReplayFrameCodec _codec = new();
    private readonly ReplayFrame _frame = new();
    private readonly Dictionary<int, WebReply> _replies = new();
    private readonly Dictionary<int, WebRequest> _requests = new();
    private readonly Action<WebRequest> _answerer;
    private readonly SendOrPostCallback _publish;

    public ReplayPlayer(ReplayHeader header, byte[] frames, IReplayState state)
    {
        Header = header ?? throw new ArgumentNullException(nameof(header));
        _reader = new ReplayReader(frames ?? throw new ArgumentNullException(nameof(frames)));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _answerer = OnSent;
        _publish = Publish;
        WebRequest.Answerer = _answerer;
        Application.HoldsNetworkAnswers = true;
    }

    public ReplayHeader Header { get; }

    /// <summary>Frames played so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True once every recorded frame was played.</summary>
    public bool IsFinished => FrameCount >= Header.FrameCount;

    public double RealtimeSinceStartup { get; private set; }

    /// <summary>The recorded length of the frame about to be played (for pacing a window replay).</summary>
    public double LastDelta => _frame.Delta;

    /// <exception cref="ReplayFileException">The frame's bytes are damaged.</exception>
    public double NextFrame()
    {
        if (IsFinished) throw new InvalidOperationException("Every recorded frame was played.");
        _codec.Read(_reader, _frame, FrameCount + 1);
        RealtimeSinceStartup = _frame.Realtime;
        foreach (InputEvent e in _frame.Inputs) InputFeed.Replay(e);
        foreach ((bool pause, bool value) in _frame.PlatformEvents)
        {
            if (pause) Application.NotifyPause(value);
            else Application.NotifyFocus(value);
        }
        _frame.Screen?.Apply();
        if (_frame.TimeScale is float scale) Time.timeScale = scale;
        if (_frame.Network is NetworkState network)
        {
            (NetworkReachability? reachability, bool? loopbackUp) = Application.HeldNetworkAnswers;
            Application.HoldNetworkAnswers(network.Reachability ?? reachability, network.LoopbackUp ?? loopbackUp);
        }
        foreach (WebReply reply in _frame.Replies)
        {
            if (_requests.Remove(reply.Sequence, out WebRequest? request)) Post(request, reply);
            else _replies[reply.Sequence] = reply;
        }
        return _frame.Delta;
    }

    /// <summary>
    /// Call after each <see cref="EngineLoop.Step"/>: null while the run matches the recording, else the
    /// line that says where it went its own way.
    /// </summary>
    public string? EndFrame()
    {
        FrameCount++;
        if (_frame.Checkpoint is not ReplayCheckpoint expected) return null;
        ReplayCheckpoint actual = _state.Take(FrameCount);
        if (actual.Hash == expected.Hash) return null;
        string detail = actual.Describe() == expected.Describe() ? " (the counts, the level or the section differ)" : "";
        return $"replay diverged at frame {FrameCount}: player at {actual.Describe()}, expected {expected.Describe()}{detail}";
    }

    private void OnSent(WebRequest request)
    {
        if (_replies.Remove(request.Sequence, out WebReply reply)) Post(request, reply);
        else _requests[request.Sequence] = request;
    }

    /// <summary>Sets the reply in the frame's own queue, where the network's replies land.</summary>
    private void Post(WebRequest request, WebReply reply)
    {
        if (SynchronizationContext.Current is { } context) context.Post(_publish, (request, reply));
        else request.Answer(reply);
    }

    private static void Publish(object? state)
    {
        (WebRequest request, WebReply reply) = ((WebRequest, WebReply))state!;
        request.Answer(reply);
    }

    public void Dispose()
    {
        if (WebRequest.Answerer == _answerer) WebRequest.Answerer = null;
        Application.HoldsNetworkAnswers = false;
        Application.HoldNetworkAnswers(null, null);
    }
}
