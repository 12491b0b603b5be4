using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;

namespace Brindle.Engine;

/// <summary>
/// The replay file: a short plain prefix (a magic word, the format version, the compressed length and
/// its SHA-256) so a file from another format or a damaged one is told apart before anything is
/// unpacked, then the header and the frames, Brotli-compressed.
/// </summary>
public static class ReplayFile
{
    public const int FormatVersion = 1;

    private static ReadOnlySpan<byte> Magic => "BRNDRPLY"u8;

    private const int PrefixLength = 8 + 2 + 4 + 32;
    private const int MaxUnpackedBytes = 512 * 1024 * 1024;

    /// <summary>
    /// Writes the file so a reader never sees half of it (see <see cref="OutputFile"/>). The smallest packing suits a file written as the game stops; a replay kept in
    /// the middle of play packs faster.
    /// </summary>
    public static void Write(string path, ReplayHeader header, ReadOnlySpan<byte> frames, CompressionLevel packing = CompressionLevel.SmallestSize)
    {
        var payload = new ReplayWriter(frames.Length + 4096);
        header.Write(payload);
        byte[] packed = Pack(payload.Written, frames, packing);
        byte[] prefix = new byte[PrefixLength];
        Magic.CopyTo(prefix);
        BinaryPrimitives.WriteUInt16LittleEndian(prefix.AsSpan(8), FormatVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(prefix.AsSpan(10), (uint)packed.Length);
        SHA256.HashData(packed, prefix.AsSpan(14));
        OutputFile.Write(path, file =>
        {
            file.Write(prefix);
            file.Write(packed);
        });
    }

    /// <summary>The header and the frames' bytes.</summary>
    /// <exception cref="ReplayFileException">The file is not a replay, is from another format, or is cut short or damaged.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static (ReplayHeader Header, byte[] Frames) Read(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        if (bytes.Length == 0) throw new ReplayFileException("the file is empty");
        if (bytes.Length < 10 || !bytes.AsSpan(0, 8).SequenceEqual(Magic)) throw new ReplayFileException("it is not a replay file");
        int version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(8));
        if (version != FormatVersion)
            throw new ReplayFileException($"it is in replay format {version} and this game plays format {FormatVersion}; play it with the game version that recorded it");
        if (bytes.Length < PrefixLength) throw new ReplayFileException("it is cut short");
        long packedLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(10));
        if (packedLength > bytes.Length - PrefixLength) throw new ReplayFileException("it is cut short");
        if (packedLength < bytes.Length - PrefixLength) throw new ReplayFileException("it has bytes after its end, so it is damaged");
        ReadOnlySpan<byte> packed = bytes.AsSpan(PrefixLength);
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(packed, hash);
        if (!hash.SequenceEqual(bytes.AsSpan(14, 32))) throw new ReplayFileException("it is damaged (its checksum does not match)");
        byte[] payload = Unpack(packed.ToArray());
        var reader = new ReplayReader(payload);
        ReplayHeader header = ReplayHeader.Read(reader);
        int headerLength = payload.Length - reader.Remaining;
        return (header, payload[headerLength..]);
    }

    private static byte[] Pack(ReadOnlySpan<byte> header, ReadOnlySpan<byte> frames, CompressionLevel packing)
    {
        using var packed = new MemoryStream();
        using (var brotli = new BrotliStream(packed, packing, leaveOpen: true))
        {
            brotli.Write(header);
            brotli.Write(frames);
        }
        return packed.ToArray();
    }

    private static byte[] Unpack(byte[] packed)
    {
        try
        {
            using var brotli = new BrotliStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var payload = new MemoryStream();
            byte[] chunk = new byte[64 * 1024];
            int read;
            while ((read = brotli.Read(chunk)) > 0)
            {
                if (payload.Length + read > MaxUnpackedBytes) throw new ReplayFileException("it unpacks to more than a replay can hold");
                payload.Write(chunk, 0, read);
            }
            return payload.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFileException("it is damaged (it does not unpack)", e);
        }
    }
}
