namespace LumoAnalytics.Sdk;

/// <summary>Starts at once and keeps the tracking flag and activations it is sent; it never hides the game.</summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public SdkJournal Journal { get; } = new("sdk-social.jsonl");

    public bool IsInitialized { get; private set; }

    public bool? AdvertiserTrackingEnabled { get; private set; }

    public int Activations { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        IsInitialized = true;
        Journal.Write("init");
        onInitComplete();
    }

    public void SetAdvertiserTrackingEnabled(bool enabled)
    {
        AdvertiserTrackingEnabled = enabled;
        Journal.Write("setAdvertiserTrackingEnabled", ("enabled", enabled));
    }

    public void ActivateApp()
    {
        Activations++;
        Journal.Write("activateApp");
    }
}
