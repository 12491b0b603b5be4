using System.Numerics;
using Brindle.Desktop.Hosting;
using Raylib_cs;

namespace Brindle.Desktop.Rendering;

/// <summary>
/// Draws the sky and the 3D pass into a smaller render texture and stretches it over the game area,
/// so a lower render resolution costs fewer pixels while the window and the UI keep their size.
/// </summary>
internal sealed class ScaledSceneTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded;

    /// <summary>The size of the texture the last frame drew into (0 × 0 before the first).</summary>
    public (int Width, int Height) Size => _loaded ? (_target.Texture.Width, _target.Texture.Height) : (0, 0);

    public void Draw(GameViewport viewport, float scale, ScenePass scene)
    {
        int width = Math.Max(1, (int)MathF.Round(viewport.Width * scale));
        int height = Math.Max(1, (int)MathF.Round(viewport.Height * scale));
        EnsureSize(width, height);
        var local = new GameViewport(0, 0, width, height);
        Raylib.BeginTextureMode(_target);
        // Clears the depth buffer too, which the 3D pass tests against.
        Raylib.ClearBackground(Color.Black);
        SkyPainter.Draw(local.Rectangle, ScenePass.FindCamera());
        scene.Draw(local, width, height);
        Raylib.EndTextureMode();
        // Render textures are stored bottom row first: a negative source height turns them upright.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, width, -height), viewport.Rectangle, Vector2.Zero, 0f, Color.White);
    }

    private void EnsureSize(int width, int height)
    {
        if (_loaded && _target.Texture.Width == width && _target.Texture.Height == height) return;
        Dispose();
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _loaded = true;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }
}
