using System.Buffers.Binary;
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
        byte[] file;
        try
        {
            if (!File.Exists(path)) return null;
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (file.Length < 24 || BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic || BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)) != Version) return null;
        if (BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(file.Length - 8)) != Checksum(file.AsSpan(0, file.Length - 8))) return null;
        int sounds = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(8));
        int loops = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(12));
        if (sounds < 0 || loops < 0 || 16L + 4L * (sounds + loops) > file.Length) return null;
        int at = 16 + 4 * (sounds + loops);
        var all = new float[sounds + loops][];
        for (int i = 0; i < all.Length; i++)
        {
            int length = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(16 + 4 * i));
            if (length < 0 || at + 2L * length > file.Length - 8) return null;
            var samples = new float[length];
            for (int s = 0; s < length; s++, at += 2) samples[s] = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(at)) / 32767f;
            all[i] = samples;
        }
        if (at != file.Length - 8) return null;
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
            float[][] all = [.. bank.Sounds, .. bank.Loops];
            long size = 16 + 4L * all.Length + 8;
            foreach (float[] samples in all) size += 2L * samples.Length;
            var file = new byte[size];
            BinaryPrimitives.WriteUInt32LittleEndian(file, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), Version);
            BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), bank.Sounds.Count);
            BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(12), bank.Loops.Count);
            int at = 16 + 4 * all.Length;
            for (int i = 0; i < all.Length; i++)
            {
                BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16 + 4 * i), all[i].Length);
                foreach (float s in all[i])
                {
                    BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(at), (short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f));
                    at += 2;
                }
            }
            BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(at), Checksum(file.AsSpan(0, at)));
            File.WriteAllBytes(temp, file);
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

    /// <summary>64-bit FNV-1a: enough to tell a damaged file from a good one.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        ulong hash = 14695981039346656037ul;
        foreach (byte b in bytes) hash = (hash ^ b) * 1099511628211ul;
        return hash;
    }
}
