using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Brindle.Engine;

/// <summary>
/// A rendered sound bank on disk, so a start does not render it again: a header (magic, counts,
/// lengths), 16-bit samples and a checksum of all of it. The file is named by a hash of what it was
/// rendered from, written to a temporary file and renamed; a file that is short, foreign or damaged
/// reads as missing, and the bank is rendered and written again.
/// </summary>
public static class SoundBankCache
{
    private const uint Magic = 0x444E5342; // "BSND"
    private const int Version = 1;

    /// <summary>The cache file's name for a bank rendered from <paramref name="sources"/>.</summary>
    public static string FileName(params string[] sources)
    {
        var text = new StringBuilder().Append(Version).Append('\n');
        foreach (string source in sources) text.Append(source.Length).Append('\n').Append(source);
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        return "audio-" + Convert.ToHexStringLower(hash.AsSpan(0, 8)) + ".bin";
    }

    /// <summary>The bank in <paramref name="path"/>, or null when there is none or it cannot be used.</summary>
    public static SoundBank? TryRead(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            return Read(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads the samples straight into the bank's arrays, checking the sum as it goes: reading the
    /// whole file into one buffer first would leave megabytes of garbage on the large-object heap.
    /// </summary>
    private static SoundBank? Read(FileStream stream)
    {
        long size = stream.Length;
        Span<byte> head = stackalloc byte[16];
        if (size < 24 || stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) != head.Length) return null;
        if (BinaryPrimitives.ReadUInt32LittleEndian(head) != Magic || BinaryPrimitives.ReadInt32LittleEndian(head[4..]) != Version) return null;
        int sounds = BinaryPrimitives.ReadInt32LittleEndian(head[8..]);
        int loops = BinaryPrimitives.ReadInt32LittleEndian(head[12..]);
        if (sounds < 0 || loops < 0 || 16L + 4L * (sounds + loops) + 8 > size) return null;
        ulong hash = Checksum(OffsetBasis, head);
        var lengths = new byte[4 * (sounds + loops)];
        stream.ReadExactly(lengths);
        hash = Checksum(hash, lengths);
        long samplesLeft = (size - 8 - 16 - lengths.Length) / 2;
        var all = new short[sounds + loops][];
        for (int i = 0; i < all.Length; i++)
        {
            int length = BinaryPrimitives.ReadInt32LittleEndian(lengths.AsSpan(4 * i));
            if (length < 0 || length > samplesLeft) return null;
            samplesLeft -= length;
            all[i] = new short[length];
            Span<byte> bytes = MemoryMarshal.AsBytes(all[i].AsSpan());
            stream.ReadExactly(bytes);
            hash = Checksum(hash, bytes);
            if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(all[i], all[i]);
        }
        Span<byte> tail = stackalloc byte[8];
        if (stream.Position != size - 8 || stream.ReadAtLeast(tail, tail.Length, throwOnEndOfStream: false) != tail.Length) return null;
        if (BinaryPrimitives.ReadUInt64LittleEndian(tail) != hash) return null;
        return new SoundBank(all[..sounds], all[sounds..]);
    }

    /// <summary>Keeps <paramref name="bank"/> at <paramref name="path"/>, dropping older banks beside it. A failure only costs the next start a render, so it is a warning.</summary>
    public static void Write(string path, SoundBank bank)
    {
        string temp = path + ".tmp";
        try
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
            foreach (string old in Directory.EnumerateFiles(folder, "audio-*.bin"))
            {
                if (Path.GetFileName(old) != Path.GetFileName(path)) File.Delete(old);
            }
            short[][] all = [.. bank.Sounds, .. bank.Loops];
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                var head = new byte[16 + 4 * all.Length];
                BinaryPrimitives.WriteUInt32LittleEndian(head, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(4), Version);
                BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(8), bank.Sounds.Count);
                BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(12), bank.Loops.Count);
                for (int i = 0; i < all.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(16 + 4 * i), all[i].Length);
                stream.Write(head);
                ulong hash = Checksum(OffsetBasis, head);
                foreach (short[] samples in all) hash = WriteSamples(stream, samples, hash);
                Span<byte> tail = stackalloc byte[8];
                BinaryPrimitives.WriteUInt64LittleEndian(tail, hash);
                stream.Write(tail);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The rendered sounds could not be kept in {path} ({e.Message}); they will be rendered again at the next start.");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // The next write replaces it.
            }
        }
    }

    /// <summary>Writes one sound's samples little-endian, a few thousand at a time, and returns the sum carried on over them.</summary>
    private static ulong WriteSamples(FileStream stream, short[] samples, ulong hash)
    {
        if (BitConverter.IsLittleEndian)
        {
            ReadOnlySpan<byte> bytes = MemoryMarshal.AsBytes(samples.AsSpan());
            stream.Write(bytes);
            return Checksum(hash, bytes);
        }
        Span<short> swapped = stackalloc short[2048];
        for (int at = 0; at < samples.Length; at += swapped.Length)
        {
            Span<short> part = swapped[..Math.Min(swapped.Length, samples.Length - at)];
            BinaryPrimitives.ReverseEndianness(samples.AsSpan(at, part.Length), part);
            ReadOnlySpan<byte> bytes = MemoryMarshal.AsBytes(part);
            stream.Write(bytes);
            hash = Checksum(hash, bytes);
        }
        return hash;
    }

    private const ulong OffsetBasis = 14695981039346656037ul;

    /// <summary>64-bit FNV-1a, carried on from <paramref name="hash"/> over <paramref name="bytes"/>: enough to tell a damaged file from a good one.</summary>
    private static ulong Checksum(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) hash = (hash ^ b) * 1099511628211ul;
        return hash;
    }
}
