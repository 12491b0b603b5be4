using Game.Scripts.Showcase;
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Scene;

namespace Brindle.Hosting;

/// <summary>The scenes a host can start in, by the name given with --scene.</summary>
public static class HostScenes
{
    public const string Main = "main";
    public const string Showcase = "showcase";

    public static IReadOnlyList<string> Names { get; } = [Main, Showcase];

    /// <summary>
    /// Runs the game's load-time initializers, then builds the named scene: the main scene when none is
    /// named, or the showcase. An unknown name is an error listing the known ones.
    /// </summary>
    public static void Compose(string? scene)
    {
        string name = scene ?? Main;
        if (!Names.Contains(name, StringComparer.Ordinal))
            throw new ArgumentException($"Unknown scene '{name}'; known scenes: {string.Join(", ", Names)}.");
        EngineRuntime.RunLoadInitializers(typeof(GameController).Assembly);
        if (name == Showcase) ShowcaseScene.Build();
        else MainScene.Compose();
    }
}
