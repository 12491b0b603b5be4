using System.ComponentModel;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Leaderboard;
using Game.Scripts.Views.Panels;
using LumoAnalytics;
using LumoNavigation;
using LumoTally;

namespace Game.Scripts.DebugTools;

/// <summary>
/// What the debug panel shows and edits: the build's identity as the release pipeline names it and
/// what this build really is (version, commit, date, runtime, system, renderer), the player's coins and level, the
/// tracker's A/B-test assignment, two analytics test events and the league data. It keeps no state of
/// its own; every member reads or writes another part of the game, and a member whose source is not
/// there yet shows 0 or nothing rather than failing.
/// </summary>
public sealed class DebugOptions : INotifyPropertyChanged
{
    private const string Jenkins = "Jenkins Informations";
    private const string Build = "Build";
    private const string Device = "Device Options";
    private const string GamePlay = "GamePlay";
    private const string AbTest = "AbTest";
    private const string AnalyticsTest = "AnalyticsTest";
    private const string Leaderboard = "Leaderboard";
    private const string Access = "Access";

    private static DebugOptions? _current;

    public static DebugOptions Current => _current ??= new DebugOptions();

    /// <summary>Raised by <see cref="OnPropertyChanged"/> (nothing here calls it: edits are not pushed to the panel, which reads again on its own).</summary>
    public event PropertyChangedEventHandler? PropertyChanged;

    private event PropertyChangedEventHandler? StandardPropertyChanged;

    event PropertyChangedEventHandler? INotifyPropertyChanged.PropertyChanged
    {
        add => StandardPropertyChanged += value;
        remove => StandardPropertyChanged -= value;
    }

    [RuntimeInitializeOnLoadMethod]
    public static void OnStartup() => DebugOptionsRegistry.AddOptionContainer(Current);

    [Category(Jenkins)] public string ItemName => JenkinsBuffer.ItemName;

    [Category(Jenkins)] public string BuildNumber => JenkinsBuffer.BuildNumber;

    [Category(Jenkins)] public string BuildParameters => JenkinsBuffer.BuildParameters.Replace(",", "\n", StringComparison.Ordinal);

    /// <summary>The executable's informational version, commit included ("1.0+1a2b3c4").</summary>
    [Category(Build), DisplayName("Version")]
    public string BuildVersion => BuildStamp.Current.Version;

    [Category(Build), DisplayName("Commit")]
    public string Commit => BuildStamp.Current.Commit;

    /// <summary>When the executable was built, in UTC.</summary>
    [Category(Build), DisplayName("Built")]
    public string BuildDate => BuildStamp.Current.BuildDate;

    [Category(Build), DisplayName("Runtime")]
    public string Runtime => RuntimeInformation.FrameworkDescription;

    [Category(Build), DisplayName("OS")]
    public string OperatingSystemName => SystemInfo.operatingSystem;

    /// <summary>What draws the frames: the driver's renderer and vendor, and whether a graphics card or the processor does the work.</summary>
    [Category(Build), DisplayName("Renderer")]
    public string Renderer => SystemInfo.graphicsDeviceKind switch
    {
        GraphicsDeviceKind.None => "none (headless)",
        GraphicsDeviceKind kind => OrUnknown(SystemInfo.graphicsDeviceName) + "\n" + OrUnknown(SystemInfo.graphicsDeviceVendor)
            + " · " + (kind == GraphicsDeviceKind.Software ? "software" : "hardware"),
    };

    /// <summary>Deletes every stored setting and quits, so the next start is a first start.</summary>
    [Category(Device)]
    public void ClearStoredSettings() => StoredSettingsWipe.WipeAndQuit();

    [Category(GamePlay), DisplayName("PlayerId")]
    public string PlayerId => LumTally.PlayerId == 0 ? "Not Initialized yet." : LumTally.PlayerId.ToString(CultureInfo.InvariantCulture);

    [Category(GamePlay), DisplayName("ConnectedServer")]
    public string ConnectedServer => "TALLY" + " : " + LumTally.LumTallyTrackerUrl;

    [Category(GamePlay), DisplayName("Coin")]
    public int Coin
    {
        get => PlayerData.CurrencyAmount;
        set => PlayerData.CurrencyAmount = value;
    }

    [Category(GamePlay), DisplayName("Level")]
    public int Level
    {
        get => PlayerData.PlayerLevel;
        set => PlayerData.PlayerLevel = value;
    }

    /// <summary>The backend configuration's A/B-test id, in memory only.</summary>
    [Category(AbTest), DisplayName("ABTestId"), SortPriority(4)]
    public int AbTestId
    {
        get => LumTally.Config?.AbTestId ?? 0;
        set
        {
            if (LumTally.Config is { } config) config.AbTestId = value;
        }
    }

    /// <summary>The backend configuration's A/B-test group, in memory only.</summary>
    [Category(AbTest), DisplayName("ABTestGroup"), SortPriority(5)]
    public int AbTestGroup
    {
        get => LumTally.Config?.AbTestGroup ?? 0;
        set
        {
            if (LumTally.Config is { } config) config.AbTestGroup = value;
        }
    }

    [Category(AbTest), DisplayName("Update AbTest"), SortPriority(6)]
    public void UpdateAbTest() => SendAbTest(AbTestId, AbTestGroup);

    [Category(AbTest), DisplayName("Clear AbTest"), SortPriority(7)]
    public void ClearAbTest() => SendAbTest(0, 0);

    [Category(AnalyticsTest), DisplayName("SendStringAndIntParameter")]
    public void SendStringAndIntParameter() =>
        LumAnalyticsController.Report("Test Event 1", null, new Dictionary<string, object> { ["TestKey1"] = "TestValue1", ["TestKey2"] = 33 });

    [Category(AnalyticsTest), DisplayName("SendOnlyStringParameter")]
    public void SendOnlyStringParameter() =>
        LumAnalyticsController.Report("Test Event 2", null, new Dictionary<string, object> { ["TestKey1"] = "TestValue1", ["TestKey2"] = "TestValue2" });

    [Category(Leaderboard), DisplayName("LeagueData")]
    public string LeagueData
    {
        get
        {
            if (FindGameOverPanel()?.LeaderboardTableElement is not LeaderboardTableElement table) return "";
            var text = new StringBuilder();
            foreach (LeagueData league in table.LeagueData)
            {
                text.Append("\nLeague Name: ").Append(league.LeagueName);
                text.Append(CultureInfo.InvariantCulture, $"\nTotal Competitors: {league.PlayerCount}");
                text.Append(CultureInfo.InvariantCulture, $"\nMin Progress: {league.MINProgressAmount}");
                text.Append(CultureInfo.InvariantCulture, $"\nMax Progress: {league.MAXProgressAmount}\n");
            }
            return text.ToString();
        }
    }

    [Category(Leaderboard), DisplayName("League")]
    public int League
    {
        get => PlayerData.LeaderboardLeagueIndex;
        set => PlayerData.LeaderboardLeagueIndex = value;
    }

    [Category(Leaderboard), DisplayName("PositionInTheLeague")]
    public int PositionInTheLeague
    {
        get => PlayerData.LeaderboardPosition;
        set => PlayerData.LeaderboardPosition = value;
    }

    /// <summary>1 for badges with a check or a cross and colours colour-blind players tell apart, 0 for colour alone.</summary>
    [Category(Access), DisplayName("ColourBlindBadges"), NumberRange(0, 1)]
    public int ColourBlindBadges
    {
        get => AccessOptions.ColourBlindBadges ? 1 : 0;
        set => AccessOptions.ColourBlindBadges = value != 0;
    }

    [Category(Access), DisplayName("UiScale"), NumberRange(AccessOptions.SmallestUiScale, AccessOptions.LargestUiScale), Increment(25)]
    public int UiScale
    {
        get => AccessOptions.UiScale;
        set => AccessOptions.UiScale = value;
    }

    [Category(Access), DisplayName("ReducedMotion"), NumberRange(0, 1)]
    public int ReducedMotion
    {
        get => AccessOptions.ReducedMotion ? 1 : 0;
        set => AccessOptions.ReducedMotion = value != 0;
    }

    public void OnPropertyChanged([CallerMemberName] string name = "")
    {
        var args = new PropertyChangedEventArgs(name);
        PropertyChanged?.Invoke(this, args);
        StandardPropertyChanged?.Invoke(this, args);
    }

    /// <summary>
    /// Sends an assignment; once the tracker has accepted it the stored settings are wiped and the game
    /// quits, so the next start registers afresh. A refused or failed update changes nothing.
    /// </summary>
    private static void SendAbTest(int id, int group)
    {
        if (LumTally.Reporting is not { } reporting)
        {
            Debug.LogWarning("The A/B test cannot be sent: the backend client is not running.");
            return;
        }
        reporting.UpdateAbTestAttributes(id, group, accepted =>
        {
            if (accepted) StoredSettingsWipe.WipeAndQuit();
        });
    }

    private static string OrUnknown(string text) => text.Length > 0 ? text : BuildStamp.Unknown;

    private static GameOverPanel? FindGameOverPanel()
    {
        PanelManager? panels = Object.FindObjectOfType<PanelManager>(includeInactive: true);
        if (panels?.Definitions is not { } definitions || !definitions.ContainsKey(GameContentTypes.GameOverPanel)) return null;
        return panels.GetPanelView(GameContentTypes.GameOverPanel) as GameOverPanel;
    }

    internal static void ResetStatics() => _current = null;
}
