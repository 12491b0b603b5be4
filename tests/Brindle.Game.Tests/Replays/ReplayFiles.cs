using Brindle.Engine;

namespace Brindle.Game.Tests.Replays;

/// <summary>Reads and rewrites recordings frame by frame, as a test edits one.</summary>
internal static class ReplayFiles
{
    /// <summary>Every frame of the recording, decoded in order; <paramref name="visit"/> sees each with its number (from 1).</summary>
    public static void Visit(string path, Action<int, ReplayFrame> visit)
    {
        (ReplayHeader header, byte[] frames) = ReplayFile.Read(path);
        var reader = new ReplayReader(frames);
        var codec = new ReplayFrameCodec();
        var frame = new ReplayFrame();
        for (int n = 1; n <= header.FrameCount; n++)
        {
            codec.Read(reader, frame, n);
            visit(n, frame);
        }
    }

    /// <summary>Writes the recording again, after <paramref name="editHeader"/> and <paramref name="editFrame"/> changed what they were given.</summary>
    public static void Rewrite(string path, string to, Action<ReplayHeader>? editHeader = null, Action<int, ReplayFrame>? editFrame = null)
    {
        (ReplayHeader header, byte[] frames) = ReplayFile.Read(path);
        editHeader?.Invoke(header);
        var reader = new ReplayReader(frames);
        var decoder = new ReplayFrameCodec();
        var encoder = new ReplayFrameCodec();
        var writer = new ReplayWriter();
        var frame = new ReplayFrame();
        for (int n = 1; n <= header.FrameCount; n++)
        {
            decoder.Read(reader, frame, n);
            editFrame?.Invoke(n, frame);
            encoder.Write(writer, frame);
        }
        ReplayFile.Write(to, header, writer.Written);
    }
}
