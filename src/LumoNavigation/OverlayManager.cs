/*
 * Opens and closes overlays on top of the shared content manager base. Both Open overloads end in
 * OverlayView.OpenOverlay, which does the showing and the animation. Close hands over to the
 * active overlay, which may still shrink for a while, and ContentClosed then keeps it in
 * PreviousOverlayView.
 */
using System.Globalization;
using LumoNavigation.Models;

namespace LumoNavigation;

/// <summary>Opens one overlay above everything else.</summary>
public class OverlayManager : ContentManagerBase
{
    public OverlayView? PreviousOverlayView;

    public OverlayView? ActiveOverlayView => ActiveView as OverlayView;

    /// <summary>
    /// Unlike the overload taking parameters, this one refuses while a view is active; otherwise it
    /// opens with the animation on.
    /// </summary>
    public ContentBase? Open(string contentType)
    {
        if (ActiveView is not null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Can NOT open {0} overlay because {1} is ALREADY active!", contentType, ActiveView.ContentType));
            return null;
        }
        return Open(new OverlayParams(contentType, ignoreCloseButton: false, showBackgroundImage: true, animationEnabled: true));
    }

    /// <summary>Opens the overlay even while another is active: the new one becomes the active view.</summary>
    public virtual ContentBase? Open(OverlayParams? parameters)
    {
        Log.Debug("Opening Overlay: " + parameters?.ContentType);
        // Without a view nothing opens; past this check the parameters are taken as non-null.
        if (Initialize(parameters) is not { } view) return null;
        ((OverlayView)view).OpenOverlay(parameters!);
        return view;
    }

    /// <summary>
    /// Throws KeyNotFoundException when there are no definitions, and InvalidCastException when the
    /// type belongs to another kind of view.
    /// </summary>
    public OverlayView GetOverlayView(string contentType)
    {
        ContentDefinitionDictionary definitions = Definitions ?? throw new KeyNotFoundException($"No definitions hold '{contentType}'.");
        return (OverlayView)definitions[contentType];
    }

    public void CloseButtonClicked()
    {
        if (ActiveOverlayView is not { } overlay)
        {
            Log.Error("ActivePopupView is NULL!");
            return;
        }
        overlay.CloseButtonClicked();
    }

    public override void Close()
    {
        base.Close();
        if (ActiveOverlayView is not { } overlay) return;
        Log.Debug("Closing Overlay: " + overlay.ContentType);
        overlay.Close();
    }

    protected override void ContentClosed(bool isSuccess)
    {
        if (ActiveOverlayView is { } overlay)
        {
            // Stored before the base handling runs, while ActiveOverlayView still gives the
            // closing overlay.
            PreviousOverlayView = overlay;
            Log.Debug("Overlay Closed: " + overlay.ContentType);
        }
        base.ContentClosed(isSuccess);
    }
}
