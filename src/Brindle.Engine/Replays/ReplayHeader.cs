namespace Brindle.Engine;

/// <summary>
/// What a replay needs before its first frame: which build made it, the seed, the wall-clock start,
/// the screen, the stored settings at the start, the options that change play and the level files
/// it read (resource path to content hash).
/// </summary>
public sealed class ReplayHeader
{
    public string GameVersion { get; set; } = "";

    public string Commit { get; set; } = "";

    public int Seed { get; set; }

    /// <summary>The wall clock at the first frame; the game's wall clock is this plus the frame clock's real time.</summary>
    public DateTime StartUtc { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }

    public bool FullScreen { get; set; }

    public float Dpi { get; set; }

    /// <summary>The settings file as it was at the start (empty when there was none).</summary>
    public byte[] StoredSettings { get; set; } = [];

    /// <summary>The settings backup as it was at the start (empty when there was none).</summary>
    public byte[] StoredBackup { get; set; } = [];

    public SortedDictionary<string, string> Options { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, string> Levels { get; } = new(StringComparer.Ordinal);

    public int FrameCount { get; set; }

    internal void Write(ReplayWriter w)
    {
        w.Text(GameVersion);
        w.Text(Commit);
        w.Signed(Seed);
        w.Signed(StartUtc.Ticks);
        w.Unsigned((ulong)Width);
        w.Unsigned((ulong)Height);
        w.Byte(FullScreen ? (byte)1 : (byte)0);
        w.Float(Dpi);
        w.Bytes(StoredSettings);
        w.Bytes(StoredBackup);
        WriteMap(w, Options);
        WriteMap(w, Levels);
        w.Unsigned((ulong)FrameCount);
    }

    internal static ReplayHeader Read(ReplayReader r)
    {
        var header = new ReplayHeader
        {
            GameVersion = r.Text(),
            Commit = r.Text(),
            Seed = checked((int)r.Signed()),
            StartUtc = new DateTime(r.Signed(), DateTimeKind.Utc),
            Width = r.Count(),
            Height = r.Count(),
            FullScreen = r.Byte() != 0,
            Dpi = r.Float(),
            StoredSettings = r.Bytes(),
            StoredBackup = r.Bytes(),
        };
        ReadMap(r, header.Options);
        ReadMap(r, header.Levels);
        header.FrameCount = r.Count(int.MaxValue);
        return header;
    }

    private static void WriteMap(ReplayWriter w, SortedDictionary<string, string> map)
    {
        w.Unsigned((ulong)map.Count);
        foreach ((string key, string value) in map)
        {
            w.Text(key);
            w.Text(value);
        }
    }

    private static void ReadMap(ReplayReader r, SortedDictionary<string, string> map)
    {
        int count = r.Count(4096);
        for (int i = 0; i < count; i++) map[r.Text()] = r.Text();
    }
}
