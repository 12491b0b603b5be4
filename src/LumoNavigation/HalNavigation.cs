using Brindle.Engine;

namespace LumoNavigation;

/// <summary>The scene object that holds the three managers (the facade finds them by type, not through these).</summary>
public class HalNavigation : MonoBehaviour
{
    public PanelManager? PanelManager;
    public PopupManager? PopupManager;
    public OverlayManager? OverlayManager;
}
