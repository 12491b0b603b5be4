namespace Brindle.Engine;

/// <summary>A settings file is there but cannot be read (no permission, a folder in its place): not damage, so nothing is touched.</summary>
public sealed class UnreadableSettingsException(string path, Exception inner)
    : IOException($"The settings file {path} cannot be read ({inner.Message})", inner)
{
    public string FilePath { get; } = path;
}
