using System.Runtime.CompilerServices;

namespace Brindle.Engine.Tests.Rendering;

public sealed class RendererRegistryTests : EngineTest
{
    [Fact]
    public void A_destroyed_renderer_is_let_go_at_the_frame_end_even_when_nothing_draws()
    {
        WeakReference destroyed = DestroyedRenderer();
        GameObject kept = new("kept", typeof(MeshRenderer));

        // No renderer list is read here, as in a headless run: the frame itself must drop the entry.
        Frames(1);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(destroyed.IsAlive);
        Assert.Same(kept.GetComponent<MeshRenderer>(), Assert.Single(Renderer.allRenderers));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DestroyedRenderer()
    {
        GameObject go = new("gone", typeof(MeshRenderer));
        Object.Destroy(go);
        return new WeakReference(go.GetComponent<MeshRenderer>());
    }
}
