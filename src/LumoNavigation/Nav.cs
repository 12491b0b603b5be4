using Brindle.Engine;
using LumoNavigation.Models;

namespace LumoNavigation;

/// <summary>The navigation's entry point: the scene's managers, found on first use and again after they are destroyed.</summary>
public class Nav : HalNavigation
{
    private const string GameOverPanel = "GameOverPanel";
    private static readonly TimeSpan DoublePressWindow = TimeSpan.FromMilliseconds(1000);

    private static DateTime _lastQuitRequested = DateTime.MinValue;
    private static PanelManager? _panel;
    private static OverlayManager? _overlay;
    private static PopupManager? _popup;

    /// <summary>The UTC clock the back-key rule reads; tests replace it.</summary>
    public static TimeProvider Clock { get; set; } = new EngineWallClock();

    public static PanelManager Panel => Find(ref _panel);

    public static OverlayManager Overlay => Find(ref _overlay);

    public static PopupManager Popup => Find(ref _popup);

    /// <summary>The scene's panel manager, or null when the scene has none (parts that only consult the panel).</summary>
    internal static PanelManager? FindPanel()
    {
        if (_panel == null) _panel = FindObjectOfType<PanelManager>(includeInactive: true);
        return _panel;
    }

    private static PopupManager? FindPopup()
    {
        if (_popup == null) _popup = FindObjectOfType<PopupManager>(includeInactive: true);
        return _popup;
    }

    private static T Find<T>(ref T? cached) where T : ContentManagerBase
    {
        if (cached == null) cached = FindObjectOfType<T>(includeInactive: true);
        return cached ?? throw new InvalidOperationException($"The scene has no {typeof(T).Name}.");
    }

    /// <summary>
    /// The back-key rule: a popup with a close button closes; then, away from the main menu go to it,
    /// on it two presses within a second quit.
    /// It acts only when the main menu is defined, and never leaves the game-over panel (that would
    /// skip its payout).
    /// </summary>
    public static void HandleEscapeButton()
    {
        if (FindPopup() is { ActivePopupView.CloseButton: not null } popups) popups.Close();
        PanelManager panels = Panel;
        if (panels.ActiveView is not { } active) return;
        if (active.ContentType == GameOverPanel) return;
        if (panels.Definitions is not { } definitions || !definitions.ContainsKey(CommonContentTypes.MainMenuPanel)) return;
        if (active.ContentType != CommonContentTypes.MainMenuPanel)
        {
            panels.ChangePanel(CommonContentTypes.MainMenuPanel);
            return;
        }
        DateTime now = Clock.GetUtcNow().UtcDateTime;
        if (now - _lastQuitRequested < DoublePressWindow) Application.Quit();
        else _lastQuitRequested = now;
    }

    internal static void Reset()
    {
        _lastQuitRequested = DateTime.MinValue;
        _panel = null;
        _overlay = null;
        _popup = null;
        Clock = new EngineWallClock();
    }
}
