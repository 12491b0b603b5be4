using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Brindle.Engine;

/// <summary>
/// Facts about the machine the game runs on. The unique identifier is a random one made on first use
/// and kept in <see cref="Application.persistentDataPath"/>, so it is stable per installation.
/// </summary>
public static class SystemInfo
{
    /// <summary>The file beside the stored settings that holds the installation's identifier.</summary>
    public const string DeviceIdFileName = "device-id";

    private static readonly Lazy<string> DeviceModel = new(ReadDeviceModel);
    private static readonly Lazy<string> OperatingSystemText = new(() =>
        RuntimeInformation.OSDescription.Trim() + (Environment.Is64BitOperatingSystem ? " 64bit" : " 32bit"));

    private static string? _deviceId;
    private static string? _deviceIdFolder;
    private static string _graphicsDeviceVendor = "";
    private static string _graphicsDeviceName = "";
    private static GraphicsDeviceKind _graphicsDeviceKind;

    /// <summary>The machine's model as its firmware reports it ("Product (Vendor)"), or a generic description when unknown.</summary>
    public static string deviceModel => DeviceModel.Value;

    /// <summary>The operating system's name and version, and whether it is 64-bit.</summary>
    public static string operatingSystem => OperatingSystemText.Value;

    public static int processorCount => Environment.ProcessorCount;

    /// <summary>Memory available to the process, in megabytes (container limits included).</summary>
    public static int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>Who made the graphics driver, as the driver says ("Mesa", "NVIDIA Corporation"); empty without a window.</summary>
    public static string graphicsDeviceVendor => _graphicsDeviceVendor;

    /// <summary>The driver's name for what draws ("llvmpipe (LLVM 15.0.6, 256 bits)"); empty without a window.</summary>
    public static string graphicsDeviceName => _graphicsDeviceName;

    /// <summary>Whether a graphics card or the processor draws; <see cref="GraphicsDeviceKind.None"/> until a window reports.</summary>
    public static GraphicsDeviceKind graphicsDeviceKind => _graphicsDeviceKind;

    /// <summary>The window tells what draws it, once its graphics context exists.</summary>
    public static void ReportGraphicsDevice(string vendor, string name, GraphicsDeviceKind kind)
    {
        _graphicsDeviceVendor = vendor;
        _graphicsDeviceName = name;
        _graphicsDeviceKind = kind;
    }

    /// <summary>
    /// This installation's identifier (32 hex digits). When the data folder cannot be written, an
    /// identifier derived from the machine is used instead, so it still stays the same between runs.
    /// </summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            string folder = Application.persistentDataPath;
            if (_deviceId is null || _deviceIdFolder != folder)
            {
                _deviceId = LoadOrCreateDeviceId(folder);
                _deviceIdFolder = folder;
            }
            return _deviceId;
        }
    }

    internal static void Reset()
    {
        _deviceId = null;
        _deviceIdFolder = null;
        ReportGraphicsDevice("", "", GraphicsDeviceKind.None);
    }

    private static string LoadOrCreateDeviceId(string folder)
    {
        string path = Path.Combine(folder, DeviceIdFileName);
        try
        {
            string? stored = ReadStoredId(path);
            if (stored is not null) return stored;
            PrivateFiles.CreateFolder(folder);
            string id = Guid.NewGuid().ToString("N");
            string temporary = path + "." + Environment.ProcessId + ".tmp";
            using (var file = new FileStream(temporary, PrivateFiles.Options(FileMode.Create, FileAccess.Write)))
                file.Write(System.Text.Encoding.ASCII.GetBytes(id));
            try
            {
                // Another process may have made one in the meantime: theirs wins, so both agree.
                File.Move(temporary, path, overwrite: File.Exists(path) && ReadStoredId(path) is null);
            }
            catch (IOException) when (ReadStoredId(path) is { } theirs)
            {
                File.Delete(temporary);
                return theirs;
            }
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not keep the device identifier in '{folder}' ({e.Message}); using one derived from this machine.");
            return MachineDerivedId();
        }
    }

    /// <summary>The stored identifier, or null when there is none or the file does not hold one.</summary>
    private static string? ReadStoredId(string path)
    {
        if (!File.Exists(path)) return null;
        string text = File.ReadAllText(path).Trim();
        return Guid.TryParseExact(text, "N", out Guid id) ? id.ToString("N") : null;
    }

    private static string MachineDerivedId()
    {
        string machineId = "";
        foreach (string file in (ReadOnlySpan<string>)["/etc/machine-id", "/var/lib/dbus/machine-id"])
        {
            try
            {
                if (File.Exists(file)) machineId = File.ReadAllText(file).Trim();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Unreadable: the other facts still tell machines apart.
            }
            if (machineId.Length > 0) break;
        }
        string facts = string.Join('|', "brindle-device", machineId, Environment.MachineName, Environment.UserName, RuntimeInformation.OSDescription);
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(facts));
        return Convert.ToHexStringLower(hash, 0, 16);
    }

    private static string ReadDeviceModel()
    {
        string? vendor = null;
        string? product = null;
        try
        {
            if (OperatingSystem.IsLinux())
            {
                vendor = ReadFirstLine("/sys/class/dmi/id/sys_vendor");
                product = ReadFirstLine("/sys/class/dmi/id/product_name");
            }
            else if (OperatingSystem.IsWindows())
            {
                const string bios = @"HKEY_LOCAL_MACHINE\HARDWARE\DESCRIPTION\System\BIOS";
                vendor = Microsoft.Win32.Registry.GetValue(bios, "SystemManufacturer", null) as string;
                product = Microsoft.Win32.Registry.GetValue(bios, "SystemProductName", null) as string;
            }
            else if (OperatingSystem.IsMacOS())
            {
                product = MacModel();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or DllNotFoundException or EntryPointNotFoundException)
        {
            // Firmware facts are a nicety; fall through to the generic description.
        }
        vendor = vendor?.Trim();
        product = product?.Trim();
        if (string.IsNullOrEmpty(product)) return $"{RuntimeInformation.OSArchitecture} desktop";
        return string.IsNullOrEmpty(vendor) ? product : $"{product} ({vendor})";
    }

    private static string? ReadFirstLine(string path) => File.Exists(path) ? File.ReadLines(path).FirstOrDefault() : null;

    private static string? MacModel()
    {
        nint length = 0;
        if (SysctlByName("hw.model", null, ref length, 0, 0) != 0 || length <= 0) return null;
        var buffer = new byte[length];
        if (SysctlByName("hw.model", buffer, ref length, 0, 0) != 0) return null;
        return Encoding.UTF8.GetString(buffer, 0, (int)length).TrimEnd('\0');
    }

    [DllImport("libc", EntryPoint = "sysctlbyname")]
    private static extern int SysctlByName([MarshalAs(UnmanagedType.LPUTF8Str)] string name, byte[]? value, ref nint length, nint newValue, nint newLength);
}
