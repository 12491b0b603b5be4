namespace Brindle.Engine;

/// <summary>Facts about the running application and the notifications the platform sends it.</summary>
public static class Application
{
    private static readonly Queue<PlatformEvent> PendingEvents = new();
    private static NetworkReachability? _reachabilityOverride;
    private static NetworkReachability? _frameReachability;
    private static bool? _loopbackOverride;
    private static bool? _frameLoopback;

    public static bool isPlaying => true;

    /// <summary>This build runs on a desktop: neither of the phone platforms.</summary>
    public static RuntimePlatform platform => OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    public static bool isMobilePlatform => false;

    /// <summary>The game's version: the entry assembly's informational version without its build metadata.</summary>
    public static string version { get; set; } = EntryVersion();

    public static string identifier { get; set; } = "com.brindle.game";

    public static string productName { get; set; } = "Brindle";

    public static string dataPath => AppContext.BaseDirectory;

    /// <summary>Where stored settings and the log file live; set from the command line by the host.</summary>
    public static string persistentDataPath { get; set; } = DefaultDataFolder();

    public static SystemLanguage systemLanguage => SystemLanguages.FromCulture(System.Globalization.CultureInfo.CurrentUICulture);

    public static bool isFocused { get; private set; } = true;

    public static int targetFrameRate { get; set; } = -1;

    /// <summary>True when nobody plays this run (a built-in player, a fixed frame count): the game goes on when the window loses focus.</summary>
    public static bool runInBackground { get; set; }

    /// <summary>True once <see cref="Quit"/> was called; the host ends the loop.</summary>
    public static bool IsQuitRequested { get; private set; }

    public static NetworkReachability internetReachability =>
        _reachabilityOverride ?? (HoldsNetworkAnswers ? _frameReachability ??= NetworkProbe.Current() : NetworkProbe.Current());

    /// <summary>
    /// While set, the system's answer to <see cref="internetReachability"/> and <see cref="isLoopbackReachable"/>
    /// is asked once and held until <see cref="HoldNetworkAnswers"/> changes it: a recorded run notes the
    /// answers its frames saw, and its replay hands them back.
    /// </summary>
    internal static bool HoldsNetworkAnswers { get; set; }

    /// <summary>The answers held now (null: not asked since they were last cleared).</summary>
    internal static (NetworkReachability? Reachability, bool? LoopbackUp) HeldNetworkAnswers => (_frameReachability, _frameLoopback);

    internal static void HoldNetworkAnswers(NetworkReachability? reachability, bool? loopbackUp)
    {
        _frameReachability = reachability;
        _frameLoopback = loopbackUp;
    }

    /// <summary>Whether a service on this machine can be reached: the loopback interface is up (it needs no network route).</summary>
    public static bool isLoopbackReachable =>
        _loopbackOverride ?? (HoldsNetworkAnswers ? _frameLoopback ??= NetworkProbe.LoopbackUp() : NetworkProbe.LoopbackUp());

    /// <summary>Pins whether loopback is reported up (tests); null goes back to asking the operating system.</summary>
    public static void OverrideLoopback(bool? up) => _loopbackOverride = up;

    /// <summary>Pins the reported reachability (tests); null goes back to asking the operating system.</summary>
    public static void OverrideReachability(NetworkReachability? reachability) => _reachabilityOverride = reachability;

    /// <summary>Called after the URL handler opened (or refused) a URL; tests and the host replace it.</summary>
    public static Func<Uri, bool> UrlOpener { get; set; } = SystemUrlOpener.Open;

    /// <summary>Opens an http or https URL in the user's browser; anything else is refused and logged.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        return UrlOpener(uri);
    }

    public static void Quit() => IsQuitRequested = true;

    /// <summary>The platform paused (true) or resumed (false) the application; delivered at the start of the next frame.</summary>
    public static void NotifyPause(bool paused) => PendingEvents.Enqueue(new PlatformEvent(PlatformEventKind.Pause, paused));

    /// <summary>The window lost (false) or gained (true) focus; delivered at the start of the next frame.</summary>
    public static void NotifyFocus(bool focused) => PendingEvents.Enqueue(new PlatformEvent(PlatformEventKind.Focus, focused));

    /// <summary>The notices waiting for the next frame, oldest first (recordings read them).</summary>
    internal static Queue<PlatformEvent> PendingPlatformEvents => PendingEvents;

    internal static void DeliverPlatformEvents()
    {
        while (PendingEvents.TryDequeue(out PlatformEvent e))
        {
            if (e.Kind == PlatformEventKind.Pause)
            {
                World.SendApplicationPause(e.Value);
            }
            else
            {
                isFocused = e.Value;
                World.SendApplicationFocus(e.Value);
            }
        }
    }

    internal static void Reset()
    {
        PendingEvents.Clear();
        _reachabilityOverride = null;
        _frameReachability = null;
        _loopbackOverride = null;
        _frameLoopback = null;
        HoldsNetworkAnswers = false;
        isFocused = true;
        IsQuitRequested = false;
        targetFrameRate = -1;
        runInBackground = false;
        version = EntryVersion();
        persistentDataPath = DefaultDataFolder();
        UrlOpener = SystemUrlOpener.Open;
    }

    private static string EntryVersion()
    {
        string informational = BuildStamp.Current.Version;
        if (informational == BuildStamp.Unknown) return "1.0.0";
        int metadata = informational.IndexOf('+');
        return metadata >= 0 ? informational[..metadata] : informational;
    }

    private static string DefaultDataFolder()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "brindle-data");
        return Path.Combine(root, "Brindle");
    }

    internal enum PlatformEventKind
    {
        Pause,
        Focus,
    }

    internal readonly record struct PlatformEvent(PlatformEventKind Kind, bool Value);
}
