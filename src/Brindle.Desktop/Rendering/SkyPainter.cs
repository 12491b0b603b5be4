using Raylib_cs;

namespace Brindle.Desktop.Rendering;

/// <summary>The sky: a vertical gradient over the whole viewport, drawn before the 3D pass (the horizon colour at the bottom).</summary>
internal static class SkyPainter
{
    public static readonly Color DefaultTop = new(72, 158, 255, 255);
    public static readonly Color DefaultHorizon = new(196, 232, 255, 255);

    private static readonly int TopColorId = Engine.Shader.PropertyToID("_TopColor");
    private static readonly int BottomColorId = Engine.Shader.PropertyToID("_BottomColor");

    /// <summary>The scene's sky material when it uses the sky shader, else the camera's background colour, else the default gradient.</summary>
    public static void Draw(Rectangle viewport)
    {
        Color top = DefaultTop, horizon = DefaultHorizon;
        Engine.Material? sky = Engine.RenderSettings.skybox;
        if (sky is not null && sky.shader.name == Engine.Shader.SkyboxName)
        {
            top = ColorConvert.ToRaylib(sky.GetColor(TopColorId));
            horizon = ColorConvert.ToRaylib(sky.GetColor(BottomColorId));
        }
        else if (sky is null && ScenePass.FindCamera() is Engine.Camera camera && camera.backgroundColor.a > 0f)
        {
            top = horizon = ColorConvert.ToRaylib(camera.backgroundColor.WithAlpha(1f));
        }
        Raylib.DrawRectangleGradientV((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height, top, horizon);
    }
}
