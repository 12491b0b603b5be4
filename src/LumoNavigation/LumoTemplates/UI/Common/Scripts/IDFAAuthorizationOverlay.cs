/*
 * Asks the player about tracking before the system does, and sends the answer to analytics and
 * attribution. Open counts the showing, subscribes to authorization status changes and wires the
 * two buttons; Close undoes those subscriptions. A showing can end through either button, a status
 * change or another close, and _decided keeps Close from reporting a second decision after a
 * button has made one. The same view is opened again and again, so Open resets the flag, the
 * buttons and the glow.
 */
using System.Globalization;
using Brindle.Engine;
using LumoAnalytics;
using LumoLog;
using LumoNavigation.Models;
using LumoTally;
using LumoTally.Models;
using LumoTally.RemoteSettings;
using LumoTallyAppsFlyer;

namespace Game.LumoTemplates.UI.Common.Scripts;

/// <summary>
/// The pre-prompt before the system's tracking permission: "Allow" goes on to the permission flow,
/// "Later" (or the close button) postpones it. Each decision is reported to analytics and attribution.
/// </summary>
public sealed class IDFAAuthorizationOverlay : OverlayView
{
    public const string DefaultHeader = "<b><color=#02CE55>Allow now</color></b>, so you will not be distracted by random ads later!";
    public const string DefaultDescription = "97% of users want to see tailored ads.";

    private const string _totalShowCountKey = "attOverlayTotalShowCountKey";
    private const float GlowDuration = 0.6f;

    private static readonly LumLog Log = new("IDFAAuthorizationOverlay", DebugLevels.Debug);

    [SerializeField] private TextLabel? _headerText;
    [SerializeField] private TextLabel? _descriptionText;
    [SerializeField] private Button? _laterButton;
    [SerializeField] private Button? _allowButton;
    [SerializeField] private Image? _glowImage;

    private RemoteString? _headerString;
    private RemoteString? _descriptionString;
    private IDFAAuthorizationOverlayParams? _params;
    private Tween _glowTween;
    /// <summary>
    /// Captured before the glow first runs; each fade and reset is derived from it, not from the
    /// half-faded image.
    /// </summary>
    private Color _initialGlowColor;
    private bool _decided;

    private bool OpenedAtStart => _params?.OpenedAtStart ?? false;

    private bool IsInitial => _params?.IsInitial ?? false;

    /// <summary>
    /// Kept in PlayerPrefs, so it counts across runs: 0 before the first showing, 1 during it.
    /// </summary>
    private static int ShowCount => PlayerPrefs.GetInt(_totalShowCountKey, 0);

    /// <summary>The scene's parts of the overlay; set before its object first activates.</summary>
    public void Configure(TextLabel header, TextLabel description, Button later, Button allow, Image glow)
    {
        _headerText = header;
        _descriptionText = description;
        _laterButton = later;
        _allowButton = allow;
        _glowImage = glow;
        _initialGlowColor = glow.color;
    }

    protected override void Awake()
    {
        _headerString = new RemoteString("idfaAuthorizationHeader", DefaultHeader);
        _descriptionString = new RemoteString("idfaAuthorizationDesc", DefaultDescription);
        if (_glowImage is not null) _initialGlowColor = _glowImage.color;
    }

    protected override void OnDestroy()
    {
        _headerString?.Dispose();
        _descriptionString?.Dispose();
    }

    public override void Open(OverlayParams parameters)
    {
        _params = parameters as IDFAAuthorizationOverlayParams;
        _decided = false;
        PlayerPrefs.SetInt(_totalShowCountKey, ShowCount + 1);
        LumTallyIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
        LumTallyIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
        base.Open(parameters);
        _laterButton?.onClick.AddListener(LaterClicked);
        _allowButton?.onClick.AddListener(AllowClicked);
        // A decision in the last showing left both buttons disabled.
        ToggleDecisionButtonSet(true);
        if (_headerText is not null) _headerText.text = _headerString is null ? DefaultHeader : (string)_headerString;
        if (_descriptionText is not null) _descriptionText.text = _descriptionString is null ? DefaultDescription : (string)_descriptionString;
        if (_glowImage is not null)
        {
            Color faded = _initialGlowColor;
            faded.a = 0f;
            // Loops without end, 0.6 s to transparent and 0.6 s back, until StopGlow kills it.
            _glowTween = _glowImage.DOColor(faded, GlowDuration).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>
    /// Runs after a button has decided, or with no decision at all. Only the second case reports
    /// and runs the callback here, because the button handlers do their own reporting.
    /// </summary>
    public override void Close()
    {
        LumTallyIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
        _laterButton?.onClick.RemoveListener(LaterClicked);
        _allowButton?.onClick.RemoveListener(AllowClicked);
        // Closed another way (its close button) before a decision: that postpones, like "Later".
        bool postponed = !_decided;
        // Set before reporting and closing, so a repeated Close finds a decision and does not
        // report again.
        _decided = true;
        if (postponed) ReportDecision("Later");
        base.Close();
        StopGlow();
        if (postponed) LumTallyIDFAController.ExecuteCallback();
    }

    /// <summary>
    /// While a system prompt is due the overlay stays up after the request, with its buttons
    /// disabled; the status change then closes it through OnAuthorizationStatusChanged.
    /// </summary>
    public void AllowClicked()
    {
        StopGlow();
        ToggleDecisionButtonSet(false);
        // Must precede the request: a status change raised from it would close the overlay, and
        // Close would report "Later" as well.
        _decided = true;
        ReportDecision("Allow");
        LumTallyIDFAController.RequestAuthorization(OpenedAtStart, IsInitial);
        // No system prompt follows where the permission is not needed: nothing would close the overlay.
        if (!LumTallyIDFAController.IsAuthorizationNeeded())
        {
            CloseOverlay();
            LumTallyIDFAController.ExecuteCallback();
        }
    }

    /// <summary>
    /// Records the decision before closing, so Close neither reports "Later" again nor runs the
    /// callback a second time.
    /// </summary>
    public void LaterClicked()
    {
        ToggleDecisionButtonSet(false);
        _decided = true;
        ReportDecision("Later");
        CloseOverlay();
        LumTallyIDFAController.ExecuteCallback();
    }

    /// <summary>
    /// Granted or denied makes no difference here: the status itself is ignored.
    /// </summary>
    private void OnAuthorizationStatusChanged(IDFAAuthorizationStatus status) => CloseOverlay();

    private void ReportDecision(string decision)
    {
        // Copied now because the report may run later, when _params could belong to another
        // showing.
        bool atStart = OpenedAtStart;
        bool isInitial = IsInitial;
        LumTally.DoAfterInitialized(() =>
        {
            // Without a config both test numbers are reported as 0.
            int abTestId = LumTally.Config?.AbTestId ?? 0;
            int abTestGroup = LumTally.Config?.AbTestGroup ?? 0;
            int count = ShowCount;
            string text = string.Format(CultureInfo.InvariantCulture,
                "ATTCustomOverlay event Reported!\nAbTestId: {0}\nAbTestGroup: {1}\nResult: {2}\nAtStart: {3}\nIsInitial: {4}\nShowCount: {5}",
                abTestId, abTestGroup, decision, atStart, isInitial, count);
            Log.Debug(text);
            LumAnalyticsController.Report("ATTCustomOverlay", null, new Dictionary<string, object>
            {
                ["AbTestId"] = abTestId,
                ["AbTestGroup"] = abTestGroup,
                ["Result"] = decision,
                ["AtStart"] = atStart ? "True" : "False",
                ["IsInitial"] = isInitial ? "True" : "False",
                ["Count"] = count,
            });
            Log.Debug("AppsFlyer - " + text);
            // Carries the same values as the analytics report, but as strings only, so the numbers
            // are formatted independently of the device's culture.
            LumTallyAppsFlyerController.Report("ATTCustomOverlay", new Dictionary<string, string>
            {
                ["AbTestId"] = abTestId.ToString(CultureInfo.InvariantCulture),
                ["AbTestGroup"] = abTestGroup.ToString(CultureInfo.InvariantCulture),
                ["Result"] = decision,
                ["AtStart"] = atStart ? "True" : "False",
                ["IsInitial"] = isInitial ? "True" : "False",
                ["Count"] = count.ToString(CultureInfo.InvariantCulture),
            });
        });
    }

    /// <summary>
    /// Killing the tween can leave the image at any alpha, so the captured colour is put back at
    /// full alpha.
    /// </summary>
    private void StopGlow()
    {
        _glowTween.Kill();
        if (_glowImage is null) return;
        Color full = _initialGlowColor;
        full.a = 1f;
        _glowImage.color = full;
    }

    /// <summary>
    /// Switches the button components, not their objects, so both stay in view once a decision is
    /// made.
    /// </summary>
    private void ToggleDecisionButtonSet(bool enabled)
    {
        if (_laterButton is not null) _laterButton.enabled = enabled;
        if (_allowButton is not null) _allowButton.enabled = enabled;
    }
}
