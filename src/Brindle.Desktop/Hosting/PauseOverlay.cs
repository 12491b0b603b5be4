using Brindle.Desktop.Ui;
using Brindle.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Brindle.Desktop.Hosting;

/// <summary>
/// Esc pauses: the game's time stops (time scale 0) and a small overlay says so. Esc or a click
/// resumes with the time scale the game had. While paused, pointer input does not reach the game.
/// </summary>
internal sealed class PauseOverlay
{
    private float _resumeTimeScale = 1f;

    public bool IsPaused { get; private set; }

    public void Toggle()
    {
        if (IsPaused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        _resumeTimeScale = Time.timeScale;
        Time.timeScale = 0f;
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        // The game may have changed the scale meanwhile (it saw 0); ours is the one to restore.
        Time.timeScale = _resumeTimeScale;
    }

    public void Draw(UiPainter painter, GameViewport viewport)
    {
        if (!IsPaused) return;
        Raylib.DrawRectangleRec(viewport.Rectangle, new Color(20, 24, 48, 150));
        float unit = viewport.Width / 1080f;
        var card = new Rectangle(viewport.X + viewport.Width * 0.12f, viewport.Y + viewport.Height * 0.38f, viewport.Width * 0.76f, 420f * unit);
        painter.RaisedRect(card, 60f * unit, new Color(255, 255, 255, 255), 14f * unit);
        var title = new Rectangle(card.X, card.Y + 50f * unit, card.Width, 130f * unit);
        painter.CentredText("Paused", title, 120f * unit, new Color(255, 120, 60, 255));
        var button = new Rectangle(card.X + card.Width * 0.18f, card.Y + 230f * unit, card.Width * 0.64f, 130f * unit);
        painter.RaisedRect(button, 65f * unit, new Color(70, 200, 90, 255), 12f * unit);
        painter.CentredText("Esc or click to resume", button, 46f * unit, new Color(255, 255, 255, 255));
    }
}
