/*
 * Turns a ReplayFrame into bytes and back, field for field in the same order on both sides. The
 * recorder calls Write once per frame and the player calls Read once per frame, each on its own
 * instance. Both sides keep the last frame time, real time and pointer position, all starting at
 * zero, and update them identically. Since later values are differences from these, frames must be
 * read from the first one on, with none skipped or repeated.
 */
namespace Brindle.Engine;

/// <summary>
/// Writes and reads frames. Each frame starts with a byte of flags saying which parts follow, so a
/// frame where only the usual happened is one byte. The frame time, the real time and pointer
/// positions are coded as differences of their bit patterns from the last ones, exact to the bit.
/// </summary>
internal sealed class ReplayFrameCodec
{
    /// <summary>
    /// These eight flags fill the byte, so a checkpoint has none: the frame number alone tells the
    /// reader that one follows.
    /// </summary>
    private const byte DeltaChanged = 1;
    private const byte RealtimeJumped = 2;
    private const byte HasInput = 4;
    private const byte HasPlatform = 8;
    private const byte HasScreen = 16;
    private const byte HasTimeScale = 32;
    private const byte HasNetwork = 64;
    private const byte HasReplies = 128;

    /// <summary>
    /// Bit pattern of the last frame time, not the time itself, so adding a stored difference
    /// restores the exact double.
    /// </summary>
    private long _delta;
    private double _realtime;
    /// <summary>
    /// Bit patterns of the last pointer position, shared by all pointer ids and carried over from
    /// frame to frame.
    /// </summary>
    private int _x;
    private int _y;

    public void Write(ReplayWriter w, ReplayFrame f)
    {
        long delta = BitConverter.DoubleToInt64Bits(f.Delta);
        // Compared exactly, because the reader rebuilds an unflagged real time with this same sum.
        // After 1.0 with a frame time of 0.5, a real time of 1.5 costs nothing, while 1.75 sets
        // the flag and is stored as a difference.
        bool realtimeJumped = f.Realtime != _realtime + f.Delta;
        byte flags = 0;
        if (delta != _delta) flags |= DeltaChanged;
        if (realtimeJumped) flags |= RealtimeJumped;
        if (f.Inputs.Count > 0) flags |= HasInput;
        if (f.PlatformEvents.Count > 0) flags |= HasPlatform;
        if (f.Screen.HasValue) flags |= HasScreen;
        if (f.TimeScale.HasValue) flags |= HasTimeScale;
        if (f.Network.HasValue) flags |= HasNetwork;
        if (f.Replies.Count > 0) flags |= HasReplies;
        w.Byte(flags);
        if (delta != _delta) w.Signed(delta - _delta);
        if (realtimeJumped) w.Signed(BitConverter.DoubleToInt64Bits(f.Realtime) - BitConverter.DoubleToInt64Bits(_realtime));
        _delta = delta;
        _realtime = f.Realtime;
        if (f.Inputs.Count > 0) WriteInputs(w, f.Inputs);
        if (f.PlatformEvents.Count > 0)
        {
            w.Unsigned((ulong)f.PlatformEvents.Count);
            // Bit 1 tells pause from focus and bit 0 holds the value: pause on is 3, focus lost is
            // 0.
            foreach ((bool pause, bool value) in f.PlatformEvents) w.Byte((byte)((pause ? 2 : 0) | (value ? 1 : 0)));
        }
        if (f.Screen is ScreenState s)
        {
            w.Unsigned((ulong)s.Width);
            w.Unsigned((ulong)s.Height);
            w.Byte(s.FullScreen ? (byte)1 : (byte)0);
            w.Float(s.Dpi);
            w.Float(s.RenderScale);
        }
        if (f.TimeScale is float scale) w.Float(scale);
        if (f.Network is NetworkState network) w.Byte(network.ToByte());
        if (f.Replies.Count > 0) WriteReplies(w, f.Replies);
        // The frame must carry a checkpoint exactly when its number is a multiple of
        // CheckpointInterval, because Read expects one there unasked; otherwise all later bytes
        // would be misread. The checkpoint's own frame number is not written.
        if (f.Checkpoint is ReplayCheckpoint c)
        {
            w.Fixed64(c.Hash);
            w.Float(c.Position.x);
            w.Float(c.Position.y);
            w.Float(c.Position.z);
            w.Signed(c.Level);
            w.Signed(c.Currency);
        }
    }

    /// <summary>Reads the next frame into <paramref name="f"/>; <paramref name="frame"/> is its number (from 1), which says whether a checkpoint follows.</summary>
    public void Read(ReplayReader r, ReplayFrame f, int frame)
    {
        // Parts without a flag are not touched below, so the reused frame has to be emptied first.
        f.Clear();
        byte flags = r.Byte();
        if ((flags & DeltaChanged) != 0) _delta += r.Signed();
        f.Delta = BitConverter.Int64BitsToDouble(_delta);
        f.Realtime = (flags & RealtimeJumped) != 0
            ? BitConverter.Int64BitsToDouble(BitConverter.DoubleToInt64Bits(_realtime) + r.Signed())
            : _realtime + f.Delta;
        _realtime = f.Realtime;
        // NaN, infinite and negative frame times stop here, before they reach the game's clock.
        if (!double.IsFinite(f.Delta) || f.Delta < 0d) throw new ReplayFileException($"frame {frame} has a frame time of {f.Delta} s");
        if ((flags & HasInput) != 0) ReadInputs(r, f.Inputs, frame);
        if ((flags & HasPlatform) != 0)
        {
            int count = r.Count(64);
            for (int i = 0; i < count; i++)
            {
                byte b = r.Byte();
                f.PlatformEvents.Add(((b & 2) != 0, (b & 1) != 0));
            }
        }
        // C# evaluates arguments left to right, so these reads follow the order Write used;
        // reordering them would break the format.
        if ((flags & HasScreen) != 0) f.Screen = new ScreenState(r.Count(), r.Count(), r.Byte() != 0, r.Float(), r.Float());
        if ((flags & HasTimeScale) != 0) f.TimeScale = r.Float();
        if ((flags & HasNetwork) != 0) f.Network = NetworkState.FromByte(r.Byte());
        if ((flags & HasReplies) != 0) ReadReplies(r, f.Replies);
        // Frames count from 1, so the first checkpoint is read at frame 60.
        if (frame % ReplayFrame.CheckpointInterval == 0)
        {
            ulong hash = r.Fixed64();
            var position = new Vector3(r.Float(), r.Float(), r.Float());
            f.Checkpoint = new ReplayCheckpoint(frame, hash, position, checked((int)r.Signed()), checked((int)r.Signed()));
        }
    }

    private void WriteInputs(ReplayWriter w, List<InputEvent> inputs)
    {
        w.Unsigned((ulong)inputs.Count);
        foreach (InputEvent e in inputs)
        {
            // Kind takes the low four bits and button the high four, so both must stay below 16:
            // kind 2 with button 1 gives 0x12.
            w.Byte((byte)((int)e.Kind | ((int)e.Button << 4)));
            // Key events carry a key code in place of a pointer and leave _x and _y alone;
            // ReadInputs must branch the same way to stay in step.
            if (e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp)
            {
                w.Unsigned((ulong)e.Key);
                continue;
            }
            w.Signed(e.PointerId);
            int x = BitConverter.SingleToInt32Bits(e.Position.x);
            int y = BitConverter.SingleToInt32Bits(e.Position.y);
            // Widened to long because two int patterns can lie further apart than an int holds.
            // Moving from 1.0 to 2.0 is stored as 8388608, and an unchanged coordinate as a single
            // zero byte.
            w.Signed((long)x - _x);
            w.Signed((long)y - _y);
            _x = x;
            _y = y;
        }
    }

    private void ReadInputs(ReplayReader r, List<InputEvent> inputs, int frame)
    {
        int count = r.Count(4096);
        for (int i = 0; i < count; i++)
        {
            byte b = r.Byte();
            var kind = (InputEventKind)(b & 0x0F);
            var button = (InputButton)(b >> 4);
            // Four bits can hold values up to 15, so anything above KeyUp is refused; this relies
            // on KeyUp being the highest kind.
            if (kind > InputEventKind.KeyUp) throw new ReplayFileException($"frame {frame} has an input event of an unknown kind");
            if (kind is InputEventKind.KeyDown or InputEventKind.KeyUp)
            {
                inputs.Add(new InputEvent(kind, 0, default, button, (KeyCode)r.Count(int.MaxValue)));
                continue;
            }
            int pointer = checked((int)r.Signed());
            _x = checked((int)(_x + r.Signed()));
            _y = checked((int)(_y + r.Signed()));
            var position = new Vector2(BitConverter.Int32BitsToSingle(_x), BitConverter.Int32BitsToSingle(_y));
            // Arbitrary bit patterns can decode to NaN or infinity, which are refused before the
            // event is added.
            if (!float.IsFinite(position.x) || !float.IsFinite(position.y)) throw new ReplayFileException($"frame {frame} has a pointer at a position that is not finite");
            inputs.Add(new InputEvent(kind, pointer, position, button, KeyCode.None));
        }
    }

    private static void WriteReplies(ReplayWriter w, List<WebReply> replies)
    {
        w.Unsigned((ulong)replies.Count);
        foreach (WebReply reply in replies)
        {
            w.Unsigned((ulong)reply.Sequence);
            w.Byte((byte)reply.Result);
            w.Signed(reply.Code);
            // A marker byte keeps a null error apart from an empty one.
            w.Byte(reply.Error is null ? (byte)0 : (byte)1);
            if (reply.Error is not null) w.Text(reply.Error);
            w.Bytes(reply.Body);
            w.Unsigned((ulong)reply.CodePage);
        }
    }

    private static void ReadReplies(ReplayReader r, List<WebReply> replies)
    {
        int count = r.Count(1024);
        for (int i = 0; i < count; i++)
        {
            int sequence = r.Count(int.MaxValue);
            var result = (WebRequestResult)r.Byte();
            long code = r.Signed();
            string? error = r.Byte() != 0 ? r.Text() : null;
            // The body is read before the code page, as written, thanks to left-to-right
            // evaluation.
            replies.Add(new WebReply(sequence, result, code, error, r.Bytes(), r.Count(int.MaxValue)));
        }
    }
}
