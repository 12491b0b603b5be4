/*
 * Tests how blend shape weights on a skinned mesh renderer deform a named body part. MakeBody
 * gives each test a capsule with two Torso shapes, Belly at index 0 and Tall at index 1, and the
 * tests set weights by index and read back a combined scale and offset.
 */
namespace Brindle.Engine.Tests.Rendering;

public sealed class SkinnedMeshRendererTests : EngineTest
{
    private static SkinnedMeshRenderer MakeBody()
    {
        Mesh body = Mesh.Capsule(0.5f, 2f);
        body.AddBlendShape(new BlendShape("Belly", "Torso", new Vector3(1.5f, 1f, 1.5f), Vector3.zero));
        body.AddBlendShape(new BlendShape("Tall", "Torso", new Vector3(1f, 2f, 1f), new Vector3(0f, 0.4f, 0f)));
        var renderer = new GameObject("body").AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = body;
        return renderer;
    }

    [Fact]
    public void Weights_combine_into_the_parts_scale_and_offset()
    {
        SkinnedMeshRenderer body = MakeBody();
        body.SetBlendShapeWeight(0, 50f);
        // Weights are percentages: Belly at 50 moves x and z halfway from 1 to 1.5, giving 1.25,
        // while Tall at 100 gives the full y scale of 2 and offset of 0.4.
        body.SetBlendShapeWeight(1, 100f);
        Assert.Equal(50f, body.GetBlendShapeWeight(0));

        body.GetPartDeformation("Torso", out Vector3 scale, out Vector3 offset);
        Assert.Equal(new Vector3(1.25f, 2f, 1.25f), scale, new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(0f, 0.4f, 0f), offset, new Vector3Comparer(1e-5f));

        // No shape names Head, so it reads as undeformed.
        body.GetPartDeformation("Head", out scale, out offset);
        Assert.Equal(Vector3.one, scale);
        Assert.Equal(Vector3.zero, offset);
        Assert.Equal(1, body.sharedMesh!.GetBlendShapeIndex("Tall"));
    }

    [Fact]
    public void An_index_past_the_meshs_shapes_is_reported_once_and_ignored()
    {
        SkinnedMeshRenderer body = MakeBody();
        body.SetBlendShapeWeight(11, 40f);
        // A different weight for the same bad index must not log a second error.
        body.SetBlendShapeWeight(11, 42f);
        Assert.Equal(0f, body.GetBlendShapeWeight(11));
        Assert.Single(Log.Messages(LogType.Error), m => m.Contains("blend shape index 11 is out of range (the mesh has 2)", StringComparison.Ordinal));
    }
}
