/*
 * Listens to the connection status from Open until Close, so that a closed overlay no longer
 * reacts to it.
 */
using LumoNavigation.Models;
using LumoUtils;

namespace Game.LumoTemplates.UI.Common.Scripts;

/// <summary>Says the connection is gone, and closes itself when it returns.</summary>
public sealed class NoInternetOverlay : OverlayView
{
    public override void Open(OverlayParams parameters)
    {
        // Keeps one subscription even if Open runs twice without a Close between.
        InternetConnectionController.StatusChanged -= OnStatusChanged;
        InternetConnectionController.StatusChanged += OnStatusChanged;
        base.Open(parameters);
    }

    public override void Close()
    {
        InternetConnectionController.StatusChanged -= OnStatusChanged;
        base.Close();
    }

    private void OnStatusChanged(bool connected)
    {
        if (connected) CloseOverlay();
    }
}
