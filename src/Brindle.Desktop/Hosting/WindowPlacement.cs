using System.Text.Json;

namespace Brindle.Desktop.Hosting;

/// <summary>
/// Where the window was and how big, and whether it was full screen, kept in the data folder between
/// runs. The size is the windowed size, also when the window closed full screen, so leaving full
/// screen next time gives the player's window back.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>The stored placement; null when there is none, or (with <paramref name="problem"/> saying why) when it cannot be used.</summary>
    public static WindowPlacement? Load(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return null;
        try
        {
            WindowPlacement? read = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path), Json);
            if (read is { Width: >= 180 and <= 16384, Height: >= 320 and <= 16384 }) return read;
            problem = $"{path}: the window size it holds is not usable; the window opens at its default size (delete the file to stop this message).";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"{path}: {e.Message}; the window opens at its default size (delete the file to stop this message).";
        }
        return null;
    }

    /// <summary>Writes the placement through a temporary file, so a crash never leaves half a file.</summary>
    public void Save(string path)
    {
        string temporary = path + ".tmp";
        File.WriteAllText(temporary, JsonSerializer.Serialize(this, Json));
        File.Move(temporary, path, overwrite: true);
    }
}
