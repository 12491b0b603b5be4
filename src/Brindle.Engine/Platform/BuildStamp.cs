using System.Reflection;

namespace Brindle.Engine;

/// <summary>
/// What the build stamped into an assembly: its informational version ("1.0+1a2b3c4"), the commit it
/// was built from and when (UTC, "yyyy-MM-ddTHH:mm:ssZ"). Each is "unknown" where the build could not
/// tell (a source tree without git, a library built without a date).
/// </summary>
public sealed record BuildStamp(string Version, string Commit, string BuildDate)
{
    public const string Unknown = "unknown";

    /// <summary>The metadata key that holds the short commit hash.</summary>
    public const string CommitKey = "Commit";

    /// <summary>The metadata key that holds the build's time.</summary>
    public const string BuildDateKey = "BuildDate";

    private static readonly Lazy<BuildStamp> EntryStamp = new(() => Of(Assembly.GetEntryAssembly()));

    /// <summary>The running program's stamp, read from its entry assembly.</summary>
    public static BuildStamp Current => EntryStamp.Value;

    public static BuildStamp Of(Assembly? assembly)
    {
        if (assembly is null) return new BuildStamp(Unknown, Unknown, Unknown);
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        string version = !string.IsNullOrEmpty(informational) ? informational : assembly.GetName().Version?.ToString(3) ?? Unknown;
        return new BuildStamp(version, Metadata(assembly, CommitKey), Metadata(assembly, BuildDateKey));
    }

    private static string Metadata(Assembly assembly, string key)
    {
        foreach (AssemblyMetadataAttribute entry in assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (entry.Key == key && !string.IsNullOrEmpty(entry.Value)) return entry.Value;
        }
        return Unknown;
    }
}
