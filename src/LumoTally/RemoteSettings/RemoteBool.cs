/*
 * Holds a boolean boxed in the base's Value and unboxes it on conversion.
 */
namespace LumoTally.RemoteSettings;

/// <summary>A remote setting read as true or false.</summary>
public sealed class RemoteBool(string key, bool defaultValue) : RemoteVariable(key, defaultValue)
{
    public bool Default => (bool)DefaultValue;

    public static implicit operator bool(RemoteBool variable) => (bool)variable.Value;

    protected override string ConvertToString() => (bool)Value ? "True" : "False";

    /// <summary>
    /// The base calls this only after HasKey succeeds, so Default is not needed.
    /// </summary>
    protected override void UpdateValue() => Value = Provider.GetBool(RemoteKey, false);
}
