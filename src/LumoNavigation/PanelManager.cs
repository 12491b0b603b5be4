/*
 * Opens, swaps and closes full-screen panels on top of the shared content manager base. Open
 * refuses while a view is active, so ChangePanel passes the opening to CloseAndDo as a callback
 * instead of calling it directly. Close both closes the panel and reports it closed, and
 * ContentClosed keeps it in PreviousPanelView.
 */
using System.Globalization;
using LumoLog;
using LumoNavigation.Models;

namespace LumoNavigation;

/// <summary>Opens one full-screen panel at a time; change panels with <see cref="ChangePanel(PanelParams)"/>.</summary>
public class PanelManager : ContentManagerBase
{
    public PanelView? PreviousPanelView;

    protected override LumLog Log { get; } = new("PanelManager", DebugLevels.Info);

    public PanelView? ActivePanelView => ActiveView as PanelView;

    public ContentBase? Open(string contentType) => Open(new PanelParams(contentType));

    /// <summary>Opens the panel unless one is active; null parameters are refused like an undefined content type.</summary>
    public virtual ContentBase? Open(PanelParams? parameters)
    {
        if (ActiveView is not null)
        {
            Log.Error(ActiveView.ContentType + " is ALREADY opened. Close it or use ChangePanel");
            return null;
        }
        Log.Debug("Opening Panel: " + parameters?.ContentType);
        // Without a view nothing opens; past this check the parameters are taken as non-null.
        if (Initialize(parameters) is not { } view) return null;
        ((PanelView)view).OpenPanel(parameters!);
        return view;
    }

    public void ChangePanel(string contentType) => ChangePanel(new PanelParams(contentType));

    public void ChangePanel(PanelParams parameters)
    {
        // A request for the panel already showing ends here, so it is neither closed nor reopened;
        // a null type is compared as an empty string.
        if (CompareActiveContentType(parameters.ContentType ?? "")) return;
        Log.Debug("Changing Panel To: " + parameters.ContentType);
        CloseAndDo(() => Open(parameters));
    }

    public override void Close()
    {
        base.Close();
        if (ActivePanelView is not { } panel) return;
        Log.Debug("Closing Panel: " + panel.ContentType);
        panel.Close();
        // Closing a panel takes both calls, as in PanelView.ClosePanel; overlays and popups call
        // OnClosed themselves once their shrink is over.
        panel.OnClosed();
    }

    protected override void ContentClosed(bool isSuccess)
    {
        if (ActivePanelView is { } panel)
        {
            // Stored before the base handling runs, while ActivePanelView still gives the closing
            // panel.
            PreviousPanelView = panel;
            Log.Debug("Panel Closed: " + panel.ContentType);
        }
        base.ContentClosed(isSuccess);
    }

    /// <summary>The panel defined under <paramref name="contentType"/>; null when that definition is another kind of view.</summary>
    public PanelView? GetPanelView(string contentType)
    {
        // Missing definitions and an unknown type both end in ArgumentException.
        if (Definitions is not { } definitions || !definitions.TryGetValue(contentType, out ContentBase? view))
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Content type {0} is not defined as a panel!", contentType));
        return view as PanelView;
    }
}
