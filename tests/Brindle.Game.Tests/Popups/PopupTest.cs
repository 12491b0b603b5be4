using Brindle.Engine;
using Brindle.Game.Tests.Navigation;
using LumoLog;
using LumoNavigation;
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Popups;

/// <summary>
/// The navigation scene with a popup manager on its own canvas (sorting order 40) and four popups
/// P, Q, R, S defined on it. The popup manager's events join the trace.
/// </summary>
public abstract class PopupTest : NavigationTest
{
    public sealed class DebugPopupManager : PopupManager
    {
        protected override LumLog Log { get; } = new("PopupManager", DebugLevels.Debug);
    }

    public sealed class PopupP : TestPopup;

    public sealed class PopupQ : TestPopup;

    public sealed class PopupR : TestPopup;

    public sealed class PopupS : TestPopup;

    protected PopupTest()
    {
        var canvas = new GameObject("PopupCanvas", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.sortingOrder = 40;
        Popups = canvas.gameObject.AddComponent<DebugPopupManager>();
        Popups.Opening += type => Trace.Add("Popup.Opening " + type);
        Popups.Opened += type => Trace.Add("Popup.Opened " + type);
        Popups.Closed += type => Trace.Add("Popup.Closed " + type);
        Popups.AllPopupsClosed += () => Trace.Add("AllPopupsClosed");
        P = AddView<PopupP>(Popups, "P");
        Q = AddView<PopupQ>(Popups, "Q");
        R = AddView<PopupR>(Popups, "R");
        S = AddView<PopupS>(Popups, "S");
        Frames(1);
        Trace.Clear();
    }

    protected PopupManager Popups { get; }

    protected PopupP P { get; }
    protected PopupQ Q { get; }
    protected PopupR R { get; }
    protected PopupS S { get; }

    protected string? ActivePopup => Popups.ActiveView?.ContentType;

    /// <summary>Runs frames until <paramref name="contentType"/> is the active popup and has finished opening.</summary>
    protected void UntilOpen(string contentType) =>
        FramesUntil(() => Popups.ActivePopupView is { } view && view.ContentType == contentType && Trace.Contains("Popup.Opened " + contentType) && view.transform.localScale.x >= 0.999f, 120);

    /// <summary>Closes the active popup and runs frames until the manager has no active popup.</summary>
    protected void CloseActive()
    {
        Popups.Close();
        FramesUntil(() => Popups.ActiveView is null, 120);
    }

    /// <summary>The popups that opened, in order, read from the trace.</summary>
    protected List<string> OpenedOrder() =>
        Trace.Where(line => line.StartsWith("Popup.Opening ", StringComparison.Ordinal)).Select(line => line["Popup.Opening ".Length..]).ToList();
}
