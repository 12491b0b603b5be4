using Brindle.Engine;
using LumoLog;
using LumoNavigation;
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Navigation;

/// <summary>
/// A scene with a panel manager and an overlay manager, each with views defined on it (one view class
/// per definition, as the managers require), started by one frame. Every manager event, view event,
/// parameter callback and log line goes, in order, into <see cref="Trace"/>. Logging is on, and the
/// managers log at the debug level so their debug lines can be checked too.
/// </summary>
public abstract class NavigationTest : GameTest
{
    public sealed class DebugPanelManager : PanelManager
    {
        protected override LumLog Log { get; } = new("PanelManager", DebugLevels.Debug);
    }

    public sealed class DebugOverlayManager : OverlayManager
    {
        protected override LumLog Log { get; } = new("ContentManagerBase", DebugLevels.Debug);
    }

    public sealed class PanelA : TestPanel;

    public sealed class PanelB : TestPanel;

    public sealed class MainMenu : TestPanel;

    public sealed class GameOver : TestPanel;

    public sealed class OverlayX : TestOverlay;

    public sealed class OverlayY : TestOverlay;

    protected NavigationTest()
    {
        LumLog.IsDebugModeOn = true;
        Debug.AddSink(new TraceSink(Trace));
        var root = new GameObject("Navigation");
        Panels = root.AddComponent<DebugPanelManager>();
        Overlays = root.AddComponent<DebugOverlayManager>();
        Record(Panels);
        Record(Overlays);
        A = AddView<PanelA>(Panels, "A");
        B = AddView<PanelB>(Panels, "B");
        Menu = AddView<MainMenu>(Panels, CommonContentTypes.MainMenuPanel);
        Over = AddView<GameOver>(Panels, "GameOverPanel");
        X = AddView<OverlayX>(Overlays, "X");
        Y = AddView<OverlayY>(Overlays, "Y");
        Frames(1);
        Trace.Clear();
    }

    protected List<string> Trace { get; } = new();

    protected PanelManager Panels { get; }
    protected OverlayManager Overlays { get; }

    protected PanelA A { get; }
    protected PanelB B { get; }
    protected MainMenu Menu { get; }
    protected GameOver Over { get; }
    protected OverlayX X { get; }
    protected OverlayY Y { get; }

    /// <summary>A view on its own inactive scene object, traced as "type.Event" and defined under <paramref name="contentType"/>.</summary>
    protected T AddView<T>(ContentManagerBase manager, string contentType) where T : ContentBase, new()
    {
        var view = NewView<T>(contentType);
        manager.AddDefinition(contentType, view);
        return view;
    }

    protected T NewView<T>(string name) where T : ContentBase, new()
    {
        var owner = new GameObject(name);
        owner.SetActive(false);
        var view = owner.AddComponent<T>();
        view.Opening += () => Trace.Add(name + ".Opening");
        view.Opened += () => Trace.Add(name + ".Opened");
        view.Closed += success => Trace.Add($"{name}.Closed {success}");
        return view;
    }

    /// <summary>Panel parameters whose callbacks write "type.OpenCallback" and "type.CloseCallback success".</summary>
    protected PanelParams PanelWith(string contentType) => WithCallbacks(new PanelParams(contentType));

    protected OverlayParams OverlayWith(string contentType, bool animated) =>
        WithCallbacks(new OverlayParams(contentType, ignoreCloseButton: false, showBackgroundImage: true, animationEnabled: animated));

    protected T WithCallbacks<T>(T parameters) where T : ContentParams
    {
        string type = parameters.ContentType ?? "";
        parameters.OpenCallback = () => Trace.Add(type + ".OpenCallback");
        parameters.CloseCallback = success => Trace.Add($"{type}.CloseCallback {success}");
        return parameters;
    }

    /// <summary>The trace line of a debug-level line from <paramref name="component"/>.</summary>
    protected static string DebugLine(string component, string message) => $"Warning: [DEBUG] [{component}] : {message}";

    protected static string InfoLine(string component, string message) => $"Log: [{component}] : {message}";

    protected static string ErrorLine(string component, string message) => $"Error: [{component}] : {message}";

    private void Record(ContentManagerBase manager)
    {
        manager.Opening += type => Trace.Add("Opening " + type);
        manager.Opened += type => Trace.Add("Opened " + type);
        manager.Closing += type => Trace.Add("Closing " + type);
        manager.Closed += type => Trace.Add("Closed " + type);
        manager.ActiveViewChanged += type => Trace.Add("ActiveViewChanged " + type);
    }

    private sealed class TraceSink(List<string> trace) : ILogSink
    {
        public void Write(LogType type, string message, Exception? exception) => trace.Add($"{type}: {message}");
    }
}
