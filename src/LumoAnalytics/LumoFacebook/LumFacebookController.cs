/*
 * Runs once at game load, brings up the social SDK, and makes sure the advertiser-tracking flag is
 * set before the app activation is reported. Initialize reaches OnInitialized either directly,
 * when the SDK is already up, or through the SDK's completion callback. OnInitialized then
 * activates at once or, while the player's tracking decision is open, leaves that to a handler on
 * the authorization event. The class keeps no state of its own besides its log; a pending decision
 * exists only as that event subscription.
 */
using Brindle.Engine;
using LumoAnalytics.Sdk;
using LumoLog;
using LumoTally;
using LumoTally.Models;

namespace LumoFacebook;

/// <summary>Starts the social SDK when the game loads, sets its advertiser tracking from the tracking decision, and reports the activation.</summary>
public static class LumFacebookController
{
    private static readonly LumLog _log = new("LumFacebookController", DebugLevels.Debug);

    [RuntimeInitializeOnLoadMethod]
    public static void Initialize()
    {
        ISocialSdk sdk = AnalyticsSdks.Social;
        if (sdk.IsInitialized)
        {
            // An SDK that is already up gets no Init call here, so no completion callback would
            // follow; the later steps are started directly.
            OnInitialized();
            _log.Debug("Facebook SDK is already INITIALIZED!", "Initialize");
            return;
        }
        sdk.Init(OnInitComplete, OnHideUnity);
        _log.Debug("Initializing Facebook SDK", "Initialize");
    }

    private static void OnInitComplete()
    {
        // Completion alone is not taken as success: the flag is read again, and a false value ends
        // in an error log without tracking flag or activation.
        bool initialized = AnalyticsSdks.Social.IsInitialized;
        _log.Debug("Facebook initialize result: " + (initialized ? "True" : "False"));
        if (initialized) OnInitialized();
        else _log.Error("Failed to Initialize the Facebook SDK");
    }

    /// <summary>
    /// Hiding the game sets the time scale to 0, which stops scaled game time; showing it sets 1.
    /// </summary>
    private static void OnHideUnity(bool isGameShown) => Time.timeScale = isGameShown ? 1f : 0f;

    private static void OnInitialized()
    {
        if (LumTallyIDFAController.IsAuthorizationNeeded())
        {
            if (LumTallyIDFAController.IDFAAuthorizationStatus == IDFAAuthorizationStatus.NotDetermined)
            {
                _log.Debug("Wait for authorization!");
                // Activation is put off, not skipped: the handler sets the flag and activates once
                // a status arrives.
                LumTallyIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
                return;
            }
            bool authorized = LumTallyIDFAController.IDFAAuthorizationStatus == IDFAAuthorizationStatus.Authorized;
            _log.Debug("AdvertiserTrackingEnabled: " + (authorized ? "True" : "False"));
            AnalyticsSdks.Social.SetAdvertiserTrackingEnabled(authorized);
        }
        else
        {
            // Where no authorization is needed there is no decision to wait for, so tracking is
            // switched on.
            AnalyticsSdks.Social.SetAdvertiserTrackingEnabled(true);
        }
        Activate();
    }

    private static void OnAuthorizationStatusChanged(IDFAAuthorizationStatus status)
    {
        // Unsubscribing first makes this a one-time handler, so a later status change does not
        // activate the app again.
        LumTallyIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
        // Only Authorized gives true; any other status turns tracking off, yet the app is still
        // activated.
        bool authorized = status == IDFAAuthorizationStatus.Authorized;
        _log.Debug("FacebookAdvertiserTrackingEnabled: " + (authorized ? "True" : "False"));
        AnalyticsSdks.Social.SetAdvertiserTrackingEnabled(authorized);
        Activate();
    }

    private static void Activate()
    {
        AnalyticsSdks.Social.ActivateApp();
        _log.Info("Facebook activated");
    }
}
