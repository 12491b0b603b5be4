using System.Numerics;
using Raylib_cs;
using Renderer = Brindle.Engine.Renderer;
using SkinnedMeshRenderer = Brindle.Engine.SkinnedMeshRenderer;
using Transform = Brindle.Engine.Transform;

namespace Brindle.Desktop.Rendering;

/// <summary>
/// A dark soft disc on the ground under each character (each skinned body), the cheap shadow that
/// keeps a figure from floating. Drawn over the opaque scene with depth tested but not written.
/// </summary>
internal sealed class BlobShadows
{
    /// <summary>Disc radius per unit of character scale.</summary>
    public const float Radius = 0.62f;

    private readonly Texture2D _disc;
    private readonly List<Vector4> _spots = new();

    public BlobShadows(Texture2D disc)
    {
        _disc = disc;
    }

    public void Clear() => _spots.Clear();

    public void Draw(Vector3 eye)
    {
        IReadOnlyList<Renderer> renderers = Renderer.allRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not SkinnedMeshRenderer body || !body.isActiveAndEnabled) continue;
            // The skinned body's object stands at the character's feet.
            Transform feetAt = body.transform;
            Engine.Vector3 feet = feetAt.position;
            Engine.Vector3 scale = feetAt.lossyScale;
            _spots.Add(new Vector4(feet.x, feet.y, feet.z, Radius * MathF.Max(scale.x, scale.z)));
        }
        if (_spots.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (Vector4 s in _spots)
        {
            // Lifted a little so the ground does not win the depth test.
            float y = s.Y + 0.02f, r = s.W;
            Rlgl.Color4ub(16, 14, 40, 200);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(s.X - r, y, s.Z - r);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex3f(s.X - r, y, s.Z + r);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex3f(s.X + r, y, s.Z + r);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex3f(s.X + r, y, s.Z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
