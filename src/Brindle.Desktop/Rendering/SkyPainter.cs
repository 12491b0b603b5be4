using Raylib_cs;

namespace Brindle.Desktop.Rendering;

/// <summary>
/// The sky: a vertical gradient drawn before the 3D pass, from the top colour overhead to the
/// horizon colour exactly where the camera's horizon lies (below it, the horizon colour), so the
/// fogged far ground meets the sky without a seam.
/// </summary>
internal static class SkyPainter
{
    public static readonly Color DefaultTop = new(72, 158, 255, 255);
    public static readonly Color DefaultHorizon = new(196, 232, 255, 255);

    private static readonly int TopColorId = Engine.Shader.PropertyToID("_TopColor");
    private static readonly int BottomColorId = Engine.Shader.PropertyToID("_BottomColor");

    /// <summary>
    /// The scene's sky material when it uses the sky shader, else the camera's background colour, else
    /// the default gradient. With <paramref name="belowHorizonFilled"/> the part below the horizon,
    /// plain horizon colour, is left as it is: the target was cleared to that colour.
    /// </summary>
    public static void Draw(Rectangle viewport, Engine.Camera? camera, bool belowHorizonFilled = false)
    {
        (Color top, Color horizon) = Colours(camera);
        float horizonRow = camera is null ? viewport.Height : HorizonRow(camera, viewport);
        int x = (int)viewport.X, y = (int)viewport.Y, w = (int)viewport.Width, h = (int)viewport.Height;
        int split = Math.Clamp((int)MathF.Round(horizonRow), 0, h);
        if (split > 0) Raylib.DrawRectangleGradientV(x, y, w, split, top, horizon);
        if (split < h && !belowHorizonFilled) Raylib.DrawRectangle(x, y + split, w, h - split, horizon);
    }

    /// <summary>The colour overhead and the colour at (and below) the horizon.</summary>
    public static (Color Top, Color Horizon) Colours(Engine.Camera? camera)
    {
        Engine.Material? sky = Engine.RenderSettings.skybox;
        if (sky is not null && sky.shader.name == Engine.Shader.SkyboxName)
            return (ColorConvert.ToRaylib(sky.GetColor(TopColorId)), ColorConvert.ToRaylib(sky.GetColor(BottomColorId)));
        if (sky is null && camera is not null && camera.backgroundColor.a > 0f)
        {
            Color background = ColorConvert.ToRaylib(camera.backgroundColor.WithAlpha(1f));
            return (background, background);
        }
        return (DefaultTop, DefaultHorizon);
    }

    /// <summary>The viewport row (from the top) where a level line of sight meets the screen.</summary>
    internal static float HorizonRow(Engine.Camera camera, Rectangle viewport)
    {
        Engine.Transform eye = camera.transform;
        Engine.Vector3 forward = eye.forward;
        var level = new Engine.Vector3(forward.x, 0f, forward.z);
        if (level.sqrMagnitude < 1e-6f) return forward.y > 0f ? viewport.Height : 0f;
        Engine.Vector3 far = eye.position + level.normalized * (camera.farClipPlane * 0.5f);
        System.Numerics.Matrix4x4 vp = SceneAxes.View(eye.position, eye.rotation)
            * SceneAxes.Perspective(camera.fieldOfView, viewport.Width / viewport.Height, camera.nearClipPlane, camera.farClipPlane);
        return SceneAxes.WorldToScreen(far, vp, viewport.Width, viewport.Height, out System.Numerics.Vector2 p) ? p.Y : viewport.Height;
    }
}
