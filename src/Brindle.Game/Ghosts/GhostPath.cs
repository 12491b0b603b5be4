using System.Security.Cryptography;
using Brindle.Engine;
using Game.Scripts.Gameplay;

namespace Game.Scripts.Ghosts;

/// <summary>
/// A run through a level as a ghost races it: one pose every <see cref="SampleSeconds"/> of level
/// time, quantized (millimetres, 1/64 degree), and the character level at the finish. A pose between
/// samples is interpolated, so the ghost is where the run was at the same level time whatever the
/// frame rate of either run.
/// </summary>
public sealed class GhostPath
{
    public const float SampleSeconds = 0.05f;
    public const int FormatVersion = 1;

    private const float Millimetres = 1000f;
    private const int YawSteps = 360 * 64;
    private static ReadOnlySpan<byte> Magic => "BRNDGHST"u8;

    private readonly List<Point> _samples;

    public GhostPath(int capacity = 0) => _samples = new List<Point>(capacity);

    /// <summary>The character level at the finish: the higher, the better the run.</summary>
    public int FinalLevel { get; set; }

    public int Count => _samples.Count;

    /// <summary>Level time of the last pose.</summary>
    public double Duration => Math.Max(0, _samples.Count - 1) * (double)SampleSeconds;

    public void Clear()
    {
        _samples.Clear();
        FinalLevel = 0;
    }

    /// <summary>Adds the pose at the next sample time (<see cref="Count"/> × <see cref="SampleSeconds"/>), quantized.</summary>
    public void Add(GhostPose pose)
    {
        int yaw = (int)MathF.Round(pose.Yaw * (YawSteps / 360f)) % YawSteps;
        if (yaw < 0) yaw += YawSteps;
        _samples.Add(new Point(Quantize(pose.Position.x), Quantize(pose.Position.y), Quantize(pose.Position.z), yaw, (byte)pose.State, pose.Level));
    }

    /// <summary>The pose at <paramref name="levelTime"/> seconds into the level: between two samples, position and facing are interpolated; past the end, the last pose.</summary>
    public GhostPose Sample(double levelTime)
    {
        if (_samples.Count == 0) return default;
        double at = Math.Max(0d, levelTime) / SampleSeconds;
        int index = (int)Math.Floor(at);
        if (index >= _samples.Count - 1) return Pose(_samples[^1], _samples[^1], 0f);
        return Pose(_samples[index], _samples[index + 1], (float)(at - index));
    }

    private static GhostPose Pose(Point a, Point b, float f)
    {
        var position = new Vector3(Lerp(a.X, b.X, f), Lerp(a.Y, b.Y, f), Lerp(a.Z, b.Z, f)) / Millimetres;
        int turn = b.Yaw - a.Yaw;
        if (turn > YawSteps / 2) turn -= YawSteps;
        else if (turn < -YawSteps / 2) turn += YawSteps;
        float yaw = (a.Yaw + turn * f) * (360f / YawSteps);
        Point held = f < 1f ? a : b;
        return new GhostPose(position, yaw, (AnimationState)held.State, held.Level);
    }

    public byte[] ToBytes()
    {
        var w = new ReplayWriter(_samples.Count * 8 + 64);
        foreach (byte b in Magic) w.Byte(b);
        w.Byte(FormatVersion);
        w.Unsigned((ulong)FinalLevel);
        w.Unsigned((ulong)_samples.Count);
        Point last = default;
        foreach (Point s in _samples)
        {
            w.Signed(s.X - last.X);
            w.Signed(s.Y - last.Y);
            w.Signed(s.Z - last.Z);
            w.Signed(s.Yaw - last.Yaw);
            w.Byte(s.State);
            w.Signed(s.Level - last.Level);
            last = s;
        }
        byte[] body = w.Written.ToArray();
        return [.. body, .. SHA256.HashData(body)];
    }

    /// <exception cref="GhostFileException">The bytes are not a ghost of this format, or are cut short or damaged.</exception>
    public static GhostPath FromBytes(byte[] bytes)
    {
        if (bytes.Length < Magic.Length + 1 + 32 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) throw new GhostFileException("it is not a ghost file");
        if (bytes[Magic.Length] != FormatVersion) throw new GhostFileException($"it is in ghost format {bytes[Magic.Length]}, not {FormatVersion}");
        byte[] body = bytes[..^32];
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - 32))) throw new GhostFileException("it is damaged (its checksum does not match)");
        try
        {
            var r = new ReplayReader(body[(Magic.Length + 1)..]);
            int finalLevel = r.Count(int.MaxValue);
            int count = r.Count(1 << 20);
            var path = new GhostPath(count) { FinalLevel = finalLevel };
            Point last = default;
            for (int i = 0; i < count; i++)
            {
                last = new Point(
                    checked((int)(last.X + r.Signed())), checked((int)(last.Y + r.Signed())), checked((int)(last.Z + r.Signed())),
                    checked((int)(last.Yaw + r.Signed())), r.Byte(), checked((int)(last.Level + r.Signed())));
                if (last.Yaw is < 0 or >= YawSteps || last.State > (byte)AnimationState.DANCE) throw new GhostFileException($"its pose {i} is out of range");
                path._samples.Add(last);
            }
            if (!r.AtEnd) throw new GhostFileException("it has bytes after its last pose");
            return path;
        }
        catch (Exception e) when (e is ReplayFileException or OverflowException)
        {
            throw new GhostFileException("it is damaged (" + e.Message + ")", e);
        }
    }

    private static int Quantize(float metres) => (int)MathF.Round(Math.Clamp(metres, -1_000_000f, 1_000_000f) * Millimetres);

    private static float Lerp(int a, int b, float f) => a + (b - a) * f;

    private readonly record struct Point(int X, int Y, int Z, int Yaw, byte State, int Level);
}
