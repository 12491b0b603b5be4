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

    /// <summary>A warm sun from above and behind the viewer's right shoulder, bright ambient, fog to a pale horizon.</summary>
    public static SceneLighting Default => new()
    {
        Direction = Vector3.Normalize(new Vector3(-0.35f, -0.85f, 0.4f)),
        LightColor = new Vector3(0.92f, 0.9f, 0.86f),
        AmbientSky = new Vector3(0.16f, 0.18f, 0.22f),
        AmbientGround = new Vector3(0.08f, 0.06f, 0.06f),
        FogColor = new Vector3(0.85f, 0.90f, 1.0f),
        FogStart = 35f,
        FogEnd = 110f,
    };
}
