using LumoCoroutine;
using LumoLog;
using LumoUtils;

namespace LumoTally.RemoteSettings;

/// <summary>
/// Answers typed look-ups of settings the server can change, with caller-given defaults, and says
/// when settings are available (online, from a stored copy, or not at all).
/// </summary>
public abstract class LumRemoteSettingsProvider
{
    public const string InitializationKey = "tallyRemoteSettingsInitialization";

    /// <summary>Raised shortly after each settings outcome, with whether settings were obtained.</summary>
    public event Action<bool>? Initialized;

    /// <summary>Raised at once on each settings outcome; remote variables refresh themselves here.</summary>
    public event Action<bool>? RemoteSettingsReceived;

    protected LumLog Log { get; } = new("LumRemoteSettingsProvider", DebugLevels.Info);

    public bool IsInitialized { get; private set; }

    public bool IsRemoteSettingsReceived { get; private set; }

    public abstract bool HasKey(string key);

    public abstract int GetInt(string key, int defaultValue);

    public abstract float GetFloat(string key, float defaultValue);

    public abstract bool GetBool(string key, bool defaultValue);

    public abstract string GetString(string key, string defaultValue);

    public abstract Dictionary<string, object?> GetObject(string key, Dictionary<string, object?> defaultValue);

    public abstract List<T> GetArray<T>(string key, List<T> defaultValue);

    /// <summary>Runs <paramref name="action"/> now when initialized, otherwise once, on the next <see cref="Initialized"/>.</summary>
    public void DoAfterInitialized(Action action) =>
        RunAfter.Once<bool>(IsInitialized, action, h => Initialized += h, h => Initialized -= h);

    /// <summary>
    /// Records the outcome, lets the variables refresh, and one frame plus one fixed step later declares
    /// the provider initialized.
    /// </summary>
    protected void SetRemoteSettingsReceived(bool isSuccess)
    {
        IsRemoteSettingsReceived = isSuccess;
        EventRaiser.Raise(RemoteSettingsReceived, isSuccess);
        CoroutineController.DoAfterFixedUpdate(() =>
        {
            IsInitialized = true;
            EventRaiser.Raise(Initialized, isSuccess);
        }, InitializationKey, ignoreTimeScale: false);
    }
}
