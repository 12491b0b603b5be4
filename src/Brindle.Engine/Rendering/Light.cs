namespace Brindle.Engine;

/// <summary>A light in the scene. A directional light shines along its transform's forward axis.</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> Lights = new();

    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float range { get; set; } = 10f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    /// <summary>Every light attached to an object, in creation order (templates included; check isActiveAndEnabled).</summary>
    public static IReadOnlyList<Light> allLights => Lights;

    /// <summary>The light the renderer shades with: <see cref="RenderSettings.sun"/> when usable, else the first active directional light.</summary>
    public static Light? mainDirectional
    {
        get
        {
            Light? sun = RenderSettings.sun;
            if (sun is not null && sun.isActiveAndEnabled) return sun;
            foreach (Light light in Lights)
            {
                if (light.type == LightType.Directional && light.isActiveAndEnabled) return light;
            }
            return null;
        }
    }

    internal override void OnAttached() => Lights.Add(this);

    internal override void OnRemoved() => Lights.Remove(this);

    internal static void ResetRegistry() => Lights.Clear();
}
