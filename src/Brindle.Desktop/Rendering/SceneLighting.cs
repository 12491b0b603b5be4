using System.Numerics;
using Brindle.Engine;
using Vector3 = System.Numerics.Vector3;

namespace Brindle.Desktop.Rendering;

/// <summary>The light, ambient and fog of one frame, in engine world space, as the shader takes them.</summary>
internal struct SceneLighting
{
    /// <summary>Ambient light is added on top of the ramp: the engine's ambient colour is scaled down so lit sides do not wash out.</summary>
    public const float AmbientScale = 0.22f;

    /// <summary>A light of intensity 1 leaves a lit face a little under its base colour, so the ambient on top does not saturate it.</summary>
    public const float LightScale = 0.85f;

    /// <summary>The direction the light travels (normalised).</summary>
    public Vector3 Direction;
    public Vector3 LightColor;
    public Vector3 AmbientSky;
    public Vector3 AmbientGround;
    public Vector3 FogColor;
    public float FogStart;
    public float FogEnd;
    public float FogDensity;

    /// <summary>0 none, 1 linear (<see cref="LinearFog"/>), 2 exponential, 3 exponential squared.</summary>
    public int FogMode;

    public const int LinearFog = 1;

    /// <summary>A warm sun from above and behind the viewer's right shoulder when the scene has no directional light.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(-0.35f, -0.85f, 0.4f));

    /// <summary>What the scene's light and render settings say this frame.</summary>
    public static SceneLighting FromScene()
    {
        var lighting = new SceneLighting { Direction = DefaultDirection, LightColor = new Vector3(0.95f, 0.93f, 0.88f) * LightScale };
        Light? sun = Light.mainDirectional;
        if (sun is not null)
        {
            Engine.Vector3 d = sun.direction;
            if (d.sqrMagnitude > 1e-8f) lighting.Direction = Vector3.Normalize(new Vector3(d.x, d.y, d.z));
            lighting.LightColor = ColorConvert.ToVector(sun.color) * (sun.intensity * LightScale);
        }
        Vector3 ambient = ColorConvert.ToVector(RenderSettings.ambientLight) * AmbientScale;
        lighting.AmbientSky = ambient;
        lighting.AmbientGround = ambient * 0.5f;
        lighting.FogColor = ColorConvert.ToVector(RenderSettings.fogColor);
        lighting.FogStart = RenderSettings.fogStartDistance;
        lighting.FogEnd = RenderSettings.fogEndDistance;
        lighting.FogDensity = RenderSettings.fogDensity;
        lighting.FogMode = !RenderSettings.fog ? 0 : RenderSettings.fogMode switch
        {
            Engine.FogMode.Linear => LinearFog,
            Engine.FogMode.Exponential => 2,
            _ => 3,
        };
        return lighting;
    }
}
