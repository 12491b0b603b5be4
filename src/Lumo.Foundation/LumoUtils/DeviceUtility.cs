using Brindle.Engine;

namespace LumoUtils;

/// <summary>Device facts for the tracker's device registration and the attribution SDK.</summary>
public static class DeviceUtility
{
    /// <summary>The operating system's name and version, as the platform reports them.</summary>
    public static string GetDeviceOs() => SystemInfo.operatingSystem;

    public static string GetDeviceModel() => SystemInfo.deviceModel;

    /// <summary>An identifier that stays the same for this installation.</summary>
    public static string GetDeviceUniqueId() => SystemInfo.deviceUniqueIdentifier;
}
