using Brindle.Engine;
using Game.LumoTemplates.UI.Common.Scripts;
using LumoNavigation.Models;

namespace LumoNavigation;

/// <summary>Process-wide state of the navigation framework and its templates: one call puts it back to where a fresh process starts.</summary>
public static class NavigationRuntime
{
    /// <summary>Forgets the managers, the common views' controller and any clock a test gave the asynchronous popup.</summary>
    public static void Reset()
    {
        Nav.Reset();
        CommonUiController.ResetStatics();
        AsyncPopupView.Clock = new EngineWallClock();
    }
}
