namespace Brindle.Game.Tests.Scene;

/// <summary>A throw-away assets folder with a Levels folder to write level files into.</summary>
internal sealed class LevelFolder : IDisposable
{
    public LevelFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "brindle-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Levels"));
    }

    public string Root { get; }

    public void Write(string name, string json) => File.WriteAllText(Path.Combine(Root, "Levels", "Level_" + name + ".json"), json);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
