using LumoLog;

namespace LumoNavigation.Models;

/// <summary>A full-screen view; one is open at a time.</summary>
public class PanelView : ContentBase
{
    private PanelParams? _panelParams;

    protected static readonly LumLog Log = new("PanelView", DebugLevels.Info);

    protected PanelParams? Parameters => _panelParams;

    public void OpenPanel(PanelParams parameters)
    {
        _panelParams = parameters;
        Open(parameters);
    }

    /// <summary>Activates the panel. A panel's Opened event runs only when the panel calls OnOpened itself.</summary>
    public virtual void Open(PanelParams parameters)
    {
        Initialize(parameters);
        InternalActivateContent();
    }

    public void ClosePanel()
    {
        Close();
        OnClosed();
    }

    public PanelParams GetParameters() =>
        (_panelParams ?? throw new InvalidOperationException($"Panel '{name}' has not been opened.")).CreateShallowCopy();
}
