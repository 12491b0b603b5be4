/*
 * Holds text in the base's Value, replaced through GetString when settings arrive.
 */
namespace LumoTally.RemoteSettings;

/// <summary>A remote setting read as text.</summary>
public sealed class RemoteString(string key, string defaultValue) : RemoteVariable(key, defaultValue)
{
    public string Default => (string)DefaultValue;

    public static implicit operator string(RemoteString variable) => (string)variable.Value;

    protected override string ConvertToString() => (string)Value;

    /// <summary>
    /// Settings that are not text arrive in text form, so 5 becomes "5".
    /// </summary>
    protected override void UpdateValue() => Value = Provider.GetString(RemoteKey, "");
}
