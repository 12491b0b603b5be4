namespace Brindle.Engine;

/// <summary>The screen as the game sees it: size, full screen, pixel density and the 3D view's render scale.</summary>
internal readonly record struct ScreenState(int Width, int Height, bool FullScreen, float Dpi, float RenderScale)
{
    public static ScreenState Current => new(Screen.width, Screen.height, Screen.fullScreen, Screen.dpi, Screen.renderScale);

    public void Apply()
    {
        Screen.ReportSize(Width, Height, FullScreen, Dpi);
        Screen.RestoreRenderScale(RenderScale);
    }
}
