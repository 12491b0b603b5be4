/*
 * Checks scene-wide rendering state: a renderer's world bounds, the choice of the main light, and
 * the return to defaults by EngineRuntime.Reset. The tests build objects directly and read the
 * static registries and settings. The reset test first fills those, runs a frame and then expects
 * them empty or at their defaults.
 */
namespace Brindle.Engine.Tests.Rendering;

public sealed class SceneLookTests : EngineTest
{
    [Fact]
    public void A_mesh_renderers_bounds_follow_its_transform()
    {
        var go = new GameObject("crate", typeof(MeshFilter), typeof(MeshRenderer));
        go.GetComponent<MeshFilter>()!.sharedMesh = Mesh.Box(new Vector3(2f, 1f, 1f));
        go.transform.position = new Vector3(10f, 0f, 0f);
        go.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        go.transform.localScale = new Vector3(1f, 3f, 1f);

        Bounds bounds = go.GetComponent<MeshRenderer>()!.bounds;
        Assert.Equal(new Vector3(10f, 0f, 0f), bounds.center, new Vector3Comparer(1e-4f));
        // Scale comes first and turns the 2 by 1 by 1 box into 2 by 3 by 1. The quarter turn about
        // y then swaps x and z, giving 1 by 3 by 2.
        Assert.Equal(new Vector3(1f, 3f, 2f), bounds.size, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void The_sun_is_the_set_light_or_else_the_first_active_directional_one()
    {
        var point = new GameObject("lamp").AddComponent<Light>();
        // Created before the others, so it would win if type were ignored.
        point.type = LightType.Point;
        var first = new GameObject("first").AddComponent<Light>();
        // Tilts the light's forward from +z to straight down, which direction reports below.
        first.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        var chosen = new GameObject("chosen").AddComponent<Light>();

        Assert.Same(first, Light.mainDirectional);
        Assert.Equal(Vector3.down, first.direction, new Vector3Comparer(1e-5f));
        RenderSettings.sun = chosen;
        Assert.Same(chosen, Light.mainDirectional);
        // A disabled sun is passed over although it is still assigned, so the choice falls back to
        // the first directional light.
        chosen.enabled = false;
        Assert.Same(first, Light.mainDirectional);
    }

    [Fact]
    public void Reset_puts_every_registry_and_setting_back_to_a_fresh_start()
    {
        // One object carries a component for each registry checked below, and the tag makes its
        // camera the one Camera.main finds.
        new GameObject("r", typeof(MeshFilter), typeof(MeshRenderer), typeof(TrailRenderer), typeof(ParticleSystem), typeof(Light), typeof(Camera)) { tag = Camera.MainCameraTag }.AddComponent<CameraBrain>();
        new GameObject("v").AddComponent<VirtualCamera>();
        RenderSettings.skybox = new Material(Shader.Find(Shader.SkyboxName)!);
        RenderSettings.fog = true;
        Shader.Register("Custom/Water", false);
        Engine.Resources.RegisterLoader<string>(_ => "x");
        Frames(1);

        EngineRuntime.Reset();
        Assert.Empty(Renderer.allRenderers);
        Assert.Empty(ParticleSystem.allSystems);
        Assert.Empty(Light.allLights);
        Assert.Empty(Camera.allCameras);
        Assert.Null(Camera.main);
        Assert.Null(RenderSettings.skybox);
        Assert.False(RenderSettings.fog);
        Assert.Null(Shader.Find("Custom/Water"));
        // Reset drops registered shaders but keeps the built-in ones available.
        Assert.NotNull(Shader.Find(Shader.ToonName));
        // The loader answered "x" for any path, so null shows that it is gone.
        Assert.Null(Engine.Resources.Load<string>("anything"));
    }
}
