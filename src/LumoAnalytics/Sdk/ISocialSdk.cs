namespace LumoAnalytics.Sdk;

/// <summary>The social-network back end: a start, the advertiser-tracking flag and the app activation.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs when it is up, <paramref name="onHideUnity"/> with false when it hides the game and true when it shows it again.</summary>
    void Init(Action onInitComplete, Action<bool> onHideUnity);

    void SetAdvertiserTrackingEnabled(bool enabled);

    void ActivateApp();
}
