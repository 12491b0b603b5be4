using Brindle.Desktop.Rendering;
using Brindle.Desktop.Text;
using Brindle.Desktop.Ui;
using Raylib_cs;

namespace Brindle.Desktop.Hosting;

/// <summary>Draws one frame: the bars, the sky, the 3D scene, the canvases, then the focus ring.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private static readonly Color BarBottom = new(18, 22, 44, 255);

    /// <summary>Laid over the level's sky in the bars beside the game, so they frame it without drawing the eye.</summary>
    public static readonly Color BarShade = new(10, 12, 30, 150);
    private readonly UiPainter _painter;
    private readonly ScaledSceneTarget _scaledScene = new();
    private string? _capturePath;

    private readonly EdgeSmoothing? _smoothing;

    /// <param name="smoothEdges">Smooth the 3D image's edges with a light filter (for a window without multisampling).</param>
    public FrameRenderer(UiPainter painter, FontMetrics metrics, bool smoothEdges = false)
    {
        _painter = painter;
        if (smoothEdges) _smoothing = new EdgeSmoothing();
        Scene = new ScenePass(painter.Atlas.SoftDisc);
        Ui = new UiPass(painter, metrics);
    }

    public ScenePass Scene { get; }

    public UiPass Ui { get; }

    public GameViewport Viewport { get; private set; } = GameViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Whatever the next frame draws is written to <paramref name="path"/> before it is presented.</summary>
    public void CaptureNextFrame(string path)
    {
        _capturePath = path;
        CaptureError = null;
    }

    /// <summary>Why the last screenshot could not be written; null when it was.</summary>
    public string? CaptureError { get; private set; }

    /// <summary>Reads the next frame's pixels back (tests); the callback runs before the frame is presented.</summary>
    public Action? BeforePresent { get; set; }

    public void Draw()
    {
        Raylib.BeginDrawing();
        Viewport = GameViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Raylib's clear leaves the stencil alone, which turns the packed depth-stencil clear into a masked write.
        // The window is cleared even where the smoothed image then covers all of it: under Mesa's software
        // renderer, frames begun without a clear held one more 20 MiB block for the whole run.
        if (!OpenGl.ClearAll(BarBottom)) Raylib.ClearBackground(BarBottom);
        if (Viewport.X > 0) DrawBars();
        if (Engine.Screen.renderScale < 1f)
        {
            // The smaller image is stretched with a bilinear filter, which already softens its edges.
            _scaledScene.Draw(Viewport, Engine.Screen.renderScale, Scene);
        }
        else
        {
            Engine.Camera? camera = ScenePass.FindCamera();
            // Through the smoothing, the off-screen image is cleared to the horizon colour, which the sky leaves below the horizon.
            _smoothing?.Begin(SkyPainter.Colours(camera).Horizon);
            SkyPainter.Draw(Viewport.Rectangle, camera, belowHorizonFilled: _smoothing is not null);
            Scene.Draw(Viewport);
            _smoothing?.End(Viewport);
        }
        Ui.Draw(Viewport, Scene);
        FocusRing.Draw(Viewport);
        if (_capturePath is not null)
        {
            try
            {
                FrameCapture.WritePng(_capturePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The frame is still presented; the host reports the failure when the run ends.
                CaptureError = e.Message;
            }
            _capturePath = null;
        }
        BeforePresent?.Invoke();
        Raylib.EndDrawing();
    }

    /// <summary>The bars either side of a portrait game in a wide window: the level's own sky, dimmed.</summary>
    private void DrawBars()
    {
        Engine.Camera? camera = ScenePass.FindCamera();
        int right = Viewport.X + Viewport.Width;
        var left = new Rectangle(0, Viewport.Y, Viewport.X, Viewport.Height);
        var rightBar = new Rectangle(right, Viewport.Y, Raylib.GetScreenWidth() - right, Viewport.Height);
        SkyPainter.Draw(left, camera);
        SkyPainter.Draw(rightBar, camera);
        Raylib.DrawRectangleRec(left, BarShade);
        Raylib.DrawRectangleRec(rightBar, BarShade);
    }

    /// <summary>The size the 3D view was last drawn at when it was scaled down (tests).</summary>
    internal (int Width, int Height) ScaledSceneSize => _scaledScene.Size;

    public void Dispose()
    {
        _scaledScene.Dispose();
        _smoothing?.Dispose();
        Scene.Dispose();
    }
}
