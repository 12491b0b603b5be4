/*
 * Checks that the road section the player jumps from fades out and is then hidden. The tests watch
 * the section's renderer during a run: its material is swapped for a transparent one, the alpha
 * falls, and at last the renderer is switched off. The second test reshapes the path end's lists
 * before the run, so that renderers and fading materials no longer match in number.
 */
using Brindle.Engine;
using Game.Scripts.Interactables;

namespace Brindle.Game.Tests.Gameplay;

public sealed class PathEndFadeTests : TrackTest
{
    private PathEndInteractable PathEnd => Level.GetComponentInChildren<PathEndInteractable>()!;

    [Fact]
    public void The_section_jumped_from_fades_out_through_its_own_copy_of_the_material_and_is_then_hidden()
    {
        Build("");
        MeshRenderer road = Layout.SplineOf("a")!.GetComponent<MeshRenderer>()!;
        Material solid = road.sharedMaterial!;
        Color colour = solid.GetColor("_BaseColor");
        Run();

        // The swap of the material is the sign that the fade has begun, so the frame counts below
        // start from it.
        FramesUntil(() => road.sharedMaterial != solid, 900);
        Material fading = road.sharedMaterial!;
        // The fade has to work on a copy. Fading the listed material itself would leave it
        // see-through for later use, which the last check on its alpha rules out.
        Assert.NotSame(PathEnd.TransparentMaterials[0], fading);
        Assert.Equal(SurfaceType.Transparent, fading.surface);
        Assert.Equal(colour.r, fading.GetColor("_BaseColor").r);
        Assert.True(road.enabled);
        Frames(30);
        Assert.InRange(fading.color.a, 0.05f, 0.95f);
        Frames(40);
        Assert.False(road.enabled);
        Assert.Equal(1f, PathEnd.TransparentMaterials[0].color.a);
    }

    [Fact]
    public void A_renderer_with_more_material_slots_than_fading_materials_fades_what_it_can_and_is_still_hidden()
    {
        Build("");
        MeshRenderer road = Layout.SplineOf("a")!.GetComponent<MeshRenderer>()!;
        Material extra = new(road.sharedMaterial!) { name = "Extra" };
        // The road now has two slots for a single fading material, so slot 1 has no partner and
        // has to keep its own material while the whole renderer is still hidden.
        road.sharedMaterials = [road.sharedMaterial!, extra];
        var bare = new GameObject("Bare", typeof(MeshFilter), typeof(MeshRenderer)).GetComponent<MeshRenderer>()!;
        bare.sharedMaterial = extra;
        PathEnd.CurrentPathMeshRenderers.Add(bare);
        PathEnd.TransparentMaterials.Clear();
        PathEnd.TransparentMaterials.Add(new Material(extra) { surface = SurfaceType.Transparent });
        Run();

        FramesUntil(() => !road.enabled, 1200);

        Assert.Same(extra, road.sharedMaterials[1]);
        Assert.False(bare.enabled);
        Assert.DoesNotContain(Log.Entries, e => e.Type == LogType.Exception);
    }
}
