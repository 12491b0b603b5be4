using System.Numerics;
using Raylib_cs;
using BlobShadow = Brindle.Engine.BlobShadow;

namespace Brindle.Desktop.Rendering;

/// <summary>
/// The scene's blob shadows: a dark soft disc for each, where and as dark as it says. Drawn over the
/// opaque scene with depth tested but not written.
/// </summary>
internal sealed class BlobShadows
{
    /// <summary>Darkness of a fully opaque shadow.</summary>
    public const byte Alpha = 200;

    private readonly Texture2D _disc;
    private readonly List<(Vector4 Spot, byte Alpha)> _spots = new();

    public BlobShadows(Texture2D disc)
    {
        _disc = disc;
    }

    public void Clear() => _spots.Clear();

    public void Draw(Vector3 eye)
    {
        IReadOnlyList<BlobShadow> shadows = BlobShadow.All;
        for (int i = 0; i < shadows.Count; i++)
        {
            BlobShadow shadow = shadows[i];
            byte alpha = (byte)(Alpha * Math.Clamp(shadow.Opacity, 0f, 1f));
            if (alpha == 0 || shadow.Radius <= 0f) continue;
            Engine.Vector3 at = shadow.Centre;
            Engine.Vector3 scale = shadow.transform.lossyScale;
            _spots.Add((new Vector4(at.x, at.y, at.z, shadow.Radius * MathF.Max(scale.x, scale.z)), alpha));
        }
        if (_spots.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach ((Vector4 s, byte alpha) in _spots)
        {
            // Lifted a little so the ground does not win the depth test.
            float y = s.Y + 0.02f, r = s.W;
            Rlgl.Color4ub(16, 14, 40, alpha);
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
