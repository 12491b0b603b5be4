using LumoLog;
using LumoUtils;

namespace LumoTally.RemoteSettings;

/// <summary>
/// A typed value bound to one remote setting: its default until settings with the key arrive, then
/// the remote value. An empty key never reads the settings. Dispose it to stop following them.
/// </summary>
public abstract class RemoteVariable : IDisposable
{
    private readonly LumLog _log = new("RemoteVariable", DebugLevels.Info);
    private readonly Action<bool>? _onReceived;

    protected RemoteVariable(string key, object defaultValue)
    {
        RemoteKey = key ?? "";
        DefaultValue = Value = defaultValue;
        if (RemoteKey.Length == 0) return;
        Update();
        _onReceived = _ => Update();
        LumTally.RemoteSettings.RemoteSettingsReceived += _onReceived;
    }

    public event Action? ValueUpdated;

    public bool IsUpdated { get; private set; }

    protected string RemoteKey { get; }

    protected object DefaultValue { get; }

    protected object Value { get; set; }

    protected static LumRemoteSettingsProvider Provider => LumTally.RemoteSettings;

    public static implicit operator string(RemoteVariable variable) => variable.ConvertToString();

    public override string ToString() => ConvertToString();

    public void Dispose()
    {
        if (_onReceived is not null) LumTally.RemoteSettings.RemoteSettingsReceived -= _onReceived;
        GC.SuppressFinalize(this);
    }

    protected abstract string ConvertToString();

    /// <summary>Reads this variable's value from the provider.</summary>
    protected abstract void UpdateValue();

    private void Update()
    {
        if (!Provider.IsRemoteSettingsReceived) return;
        if (!Provider.HasKey(RemoteKey))
        {
            _log.Error("Key: '" + RemoteKey + "' does not exist in HalRemoteSettings.");
            return;
        }
        UpdateValue();
        IsUpdated = true;
        EventRaiser.Raise(ValueUpdated);
    }
}
