/*
 * Covers how Material stores shader properties and how renderers share or copy materials. Toon
 * makes a fresh material with the toon shader, and MakeRenderer puts given materials into a
 * renderer's slots without copying them. The property tests work on a lone material and read the
 * log for errors. The renderer tests compare references, because the rule at stake is which object
 * a renderer holds after material or materials has been read.
 */
namespace Brindle.Engine.Tests.Rendering;

public sealed class MaterialTests : EngineTest
{
    private static Material Toon(string name = "track") => new(Shader.Find(Shader.ToonName)!) { name = name };

    /// <summary>
    /// Assigns through sharedMaterials so that the renderer holds the very objects passed in, one
    /// slot per argument. The copy tests need that as their starting point.
    /// </summary>
    private static MeshRenderer MakeRenderer(params Material[] materials)
    {
        var go = new GameObject("r", typeof(MeshFilter), typeof(MeshRenderer));
        var renderer = go.GetComponent<MeshRenderer>()!;
        renderer.sharedMaterials = materials;
        return renderer;
    }

    [Fact]
    public void Properties_read_back_by_name_and_id_start_from_the_shader_defaults_and_bump_the_version()
    {
        Material m = Toon();
        Assert.Equal(0.5f, m.GetFloat("_RampThreshold"));
        Assert.Equal(Color.white, m.color);

        // Taken before the writes so that the check below counts them: SetColor, SetFloat,
        // SetTexture and the color setter raise the version by one each, giving version + 4.
        int version = m.version;
        int shadow = Shader.PropertyToID("_SColor");
        m.SetColor(shadow, Color.red);
        m.SetFloat("_RampThreshold", 0.25f);
        var texture = new Texture("stripes", "textures/stripes.png");
        m.SetTexture("_BaseMap", texture);
        m.color = Color.blue;

        Assert.Equal(Color.red, m.GetColor("_SColor"));
        Assert.Equal(0.25f, m.GetFloat(Shader.PropertyToID("_RampThreshold")));
        // mainTexture and color are other ways to reach _BaseMap and _BaseColor, so a write by one
        // route is seen by the other.
        Assert.Same(texture, m.mainTexture);
        Assert.Equal(Color.blue, m.GetColor("_BaseColor"));
        Assert.Equal(version + 4, m.version);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void A_missing_property_reads_as_default_and_is_reported_once_naming_material_and_property()
    {
        Material m = Toon("cone");
        Assert.False(m.HasProperty("_Glossiness"));
        Assert.Equal(default, m.GetColor("_Glossiness"));
        // Repeats the read to show that the report is not repeated: four failing reads leave three
        // messages.
        Assert.Equal(default, m.GetColor("_Glossiness"));
        Assert.Equal(0f, m.GetFloat("_Metallic"));
        Assert.Null(m.GetTexture("_DetailMap"));

        Assert.Equal(
            ["Material 'cone' doesn't have a color property '_Glossiness'", "Material 'cone' doesn't have a float property '_Metallic'", "Material 'cone' doesn't have a texture property '_DetailMap'"],
            Log.Messages(LogType.Error));

        // Writing a property the shader lacks creates it on this material, after which it reads
        // back normally.
        m.SetColor("_Glossiness", Color.green);
        Assert.True(m.HasProperty("_Glossiness"));
        Assert.Equal(Color.green, m.GetColor("_Glossiness"));
        Assert.True(m.HasProperty("_EmissionColor"));
    }

    [Fact]
    public void Switching_to_transparent_moves_the_material_into_the_blended_queue()
    {
        Material m = Toon();
        Assert.Equal(SurfaceType.Opaque, m.surface);
        m.surface = SurfaceType.Transparent;
        Assert.Equal(Material.TransparentQueue, m.renderQueue);
        // The setter keeps three things in step: surface, the render queue and the _Surface float.
        Assert.Equal(1f, m.GetFloat("_Surface"));
        Assert.Equal(SurfaceType.Transparent, new Material(Shader.Find(Shader.ParticleName)!).surface);
    }

    [Fact]
    public void Reading_material_makes_one_owned_copy_and_leaves_the_shared_one_alone()
    {
        Material shared = Toon();
        MeshRenderer first = MakeRenderer(shared);
        MeshRenderer second = MakeRenderer(shared);

        // The first read makes the copy and puts it in the slot, so later reads, and
        // sharedMaterial as well, return that same object.
        Material own = first.material!;
        own.color = Color.red;
        Assert.NotSame(shared, own);
        Assert.Same(own, first.material);
        Assert.Same(own, first.sharedMaterial);
        Assert.Equal("track (Instance)", own.name);
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, second.sharedMaterial);

        // Assigning replaces the renderer's own copy, so the next read no longer returns the red
        // one.
        first.material = shared;
        Assert.NotSame(own, first.material);
        Assert.Same(shared, second.sharedMaterial);
    }

    [Fact]
    public void Reading_materials_copies_every_slot_once_and_a_clone_gets_its_own_copies()
    {
        Material a = Toon("a"), b = Toon("b");
        MeshRenderer renderer = MakeRenderer(a, b);
        Material[] owned = renderer.materials;
        Assert.DoesNotContain(a, owned);
        Assert.DoesNotContain(b, owned);
        // Compares element by element, and the materials are the same objects: a second read gives
        // a new array but makes no further copies.
        Assert.Equal(owned, renderer.materials);

        owned[1] = b;
        Assert.NotSame(b, renderer.sharedMaterials[1]); // the returned array is a copy
        renderer.materials = owned;
        Assert.Same(b, renderer.sharedMaterials[1]);

        MeshRenderer clone = Object.Instantiate(renderer);
        // The clone begins by sharing the source's copy and makes its own on the first read of
        // material. The source goes on using owned[0] without copying again.
        Assert.Same(owned[0], clone.sharedMaterial);
        Assert.NotSame(owned[0], clone.material);
        Assert.Same(owned[0], renderer.material);
    }
}
