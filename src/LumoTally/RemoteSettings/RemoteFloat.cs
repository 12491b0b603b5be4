/*
 * Holds a float boxed in the base's Value, replaced through GetFloat when settings arrive.
 */
using System.Globalization;

namespace LumoTally.RemoteSettings;

/// <summary>A remote setting read as a number.</summary>
public sealed class RemoteFloat(string key, float defaultValue) : RemoteVariable(key, defaultValue)
{
    public float Default => (float)DefaultValue;

    public static implicit operator float(RemoteFloat variable) => (float)variable.Value;

    /// <summary>
    /// The invariant culture keeps 0.5 as "0.5" on devices that write decimal commas.
    /// </summary>
    protected override string ConvertToString() => ((float)Value).ToString(CultureInfo.InvariantCulture);

    protected override void UpdateValue() => Value = Provider.GetFloat(RemoteKey, 0f);
}
