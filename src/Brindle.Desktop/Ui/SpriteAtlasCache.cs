using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brindle.Desktop.Ui;

/// <summary>
/// The sprite atlas's finished image on disk: a short header (magic, size, mip-map count, a checksum
/// of the pixels) and the RGBA pixels of every mip level. Written to a temporary file and renamed, so
/// a cut-short write is never read; a file that does not match, pixels damaged under a sound header
/// included, is ignored (and replaced at the next write).
/// </summary>
internal static class SpriteAtlasCache
{
    private const uint Magic = 0x32544142; // "BAT2"
    private const int HeaderBytes = 24;

    /// <summary>
    /// A read file's pixels, every mip level, outside the managed heap: freed when the texture is made,
    /// they go straight back to the system, where a buffer this size would stay on the large-object
    /// heap until a full collection.
    /// </summary>
    public sealed unsafe class Entry(byte* pixels, int width, int height, int mipmaps) : IDisposable
    {
        private byte* _pixels = pixels;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public int Mipmaps { get; } = mipmaps;

        public byte* Pixels => _pixels != null ? _pixels : throw new ObjectDisposedException(nameof(Entry));

        public void Dispose()
        {
            NativeMemory.Free(_pixels);
            _pixels = null;
        }
    }

    public static unsafe Entry? TryRead(string path, int width, int height)
    {
        byte* pixels = null;
        try
        {
            if (!File.Exists(path)) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (stream.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) != HeaderBytes) return null;
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height)
                return null;
            int mipmaps = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            if (mipmaps < 1 || mipmaps > 32 || stream.Length - HeaderBytes != DataSize(width, height, mipmaps)) return null;
            int size = DataSize(width, height, mipmaps);
            pixels = (byte*)NativeMemory.Alloc((nuint)size);
            var data = new Span<byte>(pixels, size);
            stream.ReadExactly(data);
            if (BinaryPrimitives.ReadUInt64LittleEndian(header[16..]) != Checksum(data))
            {
                Engine.Debug.LogWarning($"The sprite atlas kept in {path} does not match its checksum; it is drawn again.");
                return null;
            }
            var entry = new Entry(pixels, width, height, mipmaps);
            pixels = null;
            return entry;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    /// <summary>Keeps <paramref name="image"/> (RGBA, with its mip-maps) at <paramref name="path"/>, dropping older atlases that match <paramref name="pattern"/>.</summary>
    public static unsafe void Write(string path, Image image, string pattern)
    {
        string temp = path + ".tmp";
        try
        {
            string folder = Path.GetDirectoryName(path)!;
            Engine.PrivateFiles.CreateFolder(folder);
            foreach (string old in Directory.EnumerateFiles(folder, pattern))
            {
                if (old != path) File.Delete(old);
            }
            var pixels = new ReadOnlySpan<byte>(image.Data, DataSize(image.Width, image.Height, image.Mipmaps));
            using (var stream = new FileStream(temp, Engine.PrivateFiles.Options(FileMode.Create, FileAccess.Write)))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], image.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Height);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], image.Mipmaps);
                BinaryPrimitives.WriteUInt64LittleEndian(header[16..], Checksum(pixels));
                stream.Write(header);
                stream.Write(pixels);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a start-up shortcut: without it the atlas is drawn again next time.
            Engine.Debug.LogWarning($"The sprite atlas could not be kept in {path} ({e.Message}); it will be drawn again at the next start.");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the next write replaces it.
            }
        }
    }

    /// <summary>
    /// A hash of the pixels, eight bytes a step (megabytes in a few milliseconds): each step is one-to-one,
    /// so any one changed word changes it.
    /// </summary>
    public static ulong Checksum(ReadOnlySpan<byte> pixels)
    {
        ulong hash = 14695981039346656037;
        ReadOnlySpan<ulong> words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(pixels);
        foreach (ulong word in words) hash = (hash ^ word) * 1099511628211;
        foreach (byte rest in pixels[(words.Length * sizeof(ulong))..]) hash = (hash ^ rest) * 1099511628211;
        return hash;
    }

    /// <summary>Bytes of an RGBA image with <paramref name="mipmaps"/> levels, each half the last (at least one pixel).</summary>
    public static int DataSize(int width, int height, int mipmaps)
    {
        int size = 0;
        for (int level = 0; level < mipmaps; level++)
        {
            size += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return size;
    }
}
