using System.Buffers.Binary;
using Raylib_cs;

namespace Brindle.Desktop.Ui;

/// <summary>
/// The sprite atlas's finished image on disk: a short header (magic, size, mip-map count) and the
/// RGBA pixels of every mip level. Written to a temporary file and renamed, so a cut-short write is
/// never read; a file that does not match is ignored (and replaced at the next write).
/// </summary>
internal static class SpriteAtlasCache
{
    private const uint Magic = 0x4C544142; // "BATL"
    private const int HeaderBytes = 16;

    /// <summary>A read file: its pixels start <see cref="HeaderBytes"/> into <paramref name="File"/> (not copied out: it is megabytes).</summary>
    public sealed record Entry(byte[] File, int Width, int Height, int Mipmaps)
    {
        public int PixelOffset => HeaderBytes;
    }

    public static Entry? TryRead(string path, int width, int height)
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
        if (file.Length < HeaderBytes) return null;
        ReadOnlySpan<byte> header = file.AsSpan(0, HeaderBytes);
        if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
            || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width
            || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height)
            return null;
        int mipmaps = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        if (mipmaps < 1 || file.Length - HeaderBytes != DataSize(width, height, mipmaps)) return null;
        return new Entry(file, width, height, mipmaps);
    }

    /// <summary>Keeps <paramref name="image"/> (RGBA, with its mip-maps) at <paramref name="path"/>, dropping older atlases that match <paramref name="pattern"/>.</summary>
    public static unsafe void Write(string path, Image image, string pattern)
    {
        string temp = path + ".tmp";
        try
        {
            string folder = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(folder);
            foreach (string old in Directory.EnumerateFiles(folder, pattern))
            {
                if (old != path) File.Delete(old);
            }
            int size = DataSize(image.Width, image.Height, image.Mipmaps);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], image.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Height);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], image.Mipmaps);
                stream.Write(header);
                stream.Write(new ReadOnlySpan<byte>(image.Data, size));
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
