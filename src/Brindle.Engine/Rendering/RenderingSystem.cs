namespace Brindle.Engine;

/// <summary>The rendering data's process-wide state and its one place in the frame.</summary>
internal static class RenderingSystem
{
    /// <summary>After the late updates: particles move and trails record where their objects ended up this frame.</summary>
    public static void SimulateEffects()
    {
        ParticleSystem.StepAll(Time.deltaTime);
        TrailRenderer.StepAll(Time.time);
    }

    /// <summary>After the frame's destroys: the registries let go of what was destroyed.</summary>
    public static void ReleaseDestroyed() => Renderer.DropRemoved();

    public static void Reset()
    {
        Renderer.ResetRegistry();
        TrailRenderer.ResetTrails();
        ParticleSystem.ResetRegistry();
        Light.ResetRegistry();
        BlobShadow.ResetRegistry();
        RenderSettings.Reset();
        Shader.ResetRegistry();
    }
}
