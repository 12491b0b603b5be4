using System.Numerics;

namespace Brindle.Desktop.Rendering;

/// <summary>The light, ambient and fog of one frame, in engine world space.</summary>
internal struct SceneLighting
{
    /// <summary>The direction the light travels (normalised).</summary>
    public Vector3 Direction;
    public Vector3 LightColor;
    public Vector3 AmbientSky;
    public Vector3 AmbientGround;
    public Vector3 FogColor;
    public float FogStart;
    public float FogEnd;

    /// <summary>A warm sun from behind the viewer's right shoulder, bright ambient, fog to a pale horizon.</summary>
    public static SceneLighting Default => new()
    {
        Direction = Vector3.Normalize(new Vector3(-0.35f, -0.85f, 0.4f)),
        LightColor = new Vector3(0.72f, 0.68f, 0.62f),
        AmbientSky = new Vector3(0.62f, 0.66f, 0.78f),
        AmbientGround = new Vector3(0.45f, 0.40f, 0.42f),
        FogColor = new Vector3(0.85f, 0.90f, 1.0f),
        FogStart = 35f,
        FogEnd = 110f,
    };
}
