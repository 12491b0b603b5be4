namespace Brindle.Engine;

/// <summary>The scene's look as a whole: the sky behind everything, ambient light, fog and the sun.</summary>
public static class RenderSettings
{
    private static readonly Color DefaultAmbient = new(0.45f, 0.47f, 0.55f);

    /// <summary>Drawn behind the scene, usually with the "Brindle/Skybox" shader; null clears to the camera's background colour.</summary>
    public static Material? skybox { get; set; }

    public static Color ambientLight { get; set; } = DefaultAmbient;

    public static bool fog { get; set; }
    public static Color fogColor { get; set; } = Color.gray;
    public static FogMode fogMode { get; set; } = FogMode.ExponentialSquared;
    public static float fogDensity { get; set; } = 0.01f;
    public static float fogStartDistance { get; set; }
    public static float fogEndDistance { get; set; } = 300f;

    /// <summary>The directional light that lights the scene; when unset the first active directional light does.</summary>
    public static Light? sun { get; set; }

    internal static void Reset()
    {
        skybox = null;
        ambientLight = DefaultAmbient;
        fog = false;
        fogColor = Color.gray;
        fogMode = FogMode.ExponentialSquared;
        fogDensity = 0.01f;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        sun = null;
    }
}
