namespace Brindle.Engine;

/// <summary>
/// Writes a file a user named (a report, a recording) so a reader never sees half of it: through a
/// temporary file beside it, flushed and renamed over it. A device such as /dev/null or /dev/stdout,
/// and a link, are written through as they are: renaming over them would replace the device node or
/// the link itself.
/// </summary>
public static class OutputFile
{
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        string full = Path.GetFullPath(path);
        if (full.StartsWith("/dev/", StringComparison.Ordinal) || new FileInfo(full).LinkTarget is not null)
        {
            using var through = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None);
            write(through);
            return;
        }

        string temporary = full + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            write(file);
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, full, overwrite: true);
    }
}
