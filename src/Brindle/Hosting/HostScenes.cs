using Brindle.Engine;
using Brindle.Game;
using Game.Scripts.Controllers;
using Game.Scripts.Levels;
using Game.Scripts.Scene;
using Game.Scripts.Showcase;

namespace Brindle.Hosting;

/// <summary>The scenes a host can start in, by the name given with --scene.</summary>
public static class HostScenes
{
    public const string Main = "main";
    public const string Showcase = "showcase";
    public const string GameOver = "gameover";

    public static IReadOnlyList<string> Names { get; } = [Main, Showcase, GameOver];

    /// <summary>The scene's own name for <paramref name="name"/>, in any letter case; null for an unknown one.</summary>
    public static string? Find(string name) => Names.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Runs the game's load-time initializers, then builds the named scene: the main scene when none is
    /// named, the renderer's showcase, or the main scene opening straight onto the game-over panel. An unknown name is an error listing the known ones.
    /// </summary>
    public static void Compose(string? scene, ScreenSettings? screens = null, LevelManifest? levels = null)
    {
        string name = Find(scene ?? Main)
            ?? throw new ArgumentException($"Unknown scene '{scene}'; known scenes: {string.Join(", ", Names)}.");
        EngineRuntime.RunLoadInitializers(GameRuntime.LoadInitializerAssemblies);
        if (name == Showcase) ShowcaseScene.Build();
        else MainScene.Compose(screens, levels);
        // The main scene, its first level won at once: the game-over panel for a look.
        if (name == GameOver) new GameObject("GameOverLook").AddComponent<GameOverLook>();
    }
}
