/*
 * Holds an int boxed in the base's Value, replaced through GetInt when settings arrive.
 */
using System.Globalization;

namespace LumoTally.RemoteSettings;

/// <summary>A remote setting read as a whole number.</summary>
public sealed class RemoteInt(string key, int defaultValue) : RemoteVariable(key, defaultValue)
{
    public int Default => (int)DefaultValue;

    public static implicit operator int(RemoteInt variable) => (int)variable.Value;

    protected override string ConvertToString() => ((int)Value).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A setting that is present but not a whole number makes this 0, not Default.
    /// </summary>
    protected override void UpdateValue() => Value = Provider.GetInt(RemoteKey, 0);
}
