namespace Brindle.Desktop.Showcase;

/// <summary>A scene built in code that shows off what the renderer draws: a track, characters, balls, cones, a hoop, coins and a UI panel.</summary>
public static class ShowcaseScene
{
    public static void Build()
    {
    }
}
