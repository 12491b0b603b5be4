/*
 * Builds the server options by layering configuration sources over the defaults of a new options
 * object. Each value is fetched by its property name, apart from the fault delay, and a setting
 * that is absent or empty keeps its default. Text that cannot be converted throws a configuration
 * exception naming the setting. Whether the values make sense together is left to the code that
 * starts the server.
 */
using System.Globalization;
using System.Numerics;

namespace Brindle.TrackerServer.Hosting;

/// <summary>
/// Reads <see cref="TrackerServerOptions"/> from tracker-server.json beside the program, then environment variables
/// prefixed BRINDLE_TRACKER_ (for example BRINDLE_TRACKER_ConnectionString), then --Name=value arguments.
/// </summary>
public static class TrackerOptionsReader
{
    public const string EnvironmentPrefix = "BRINDLE_TRACKER_";

    public static TrackerServerOptions Read(string[] args, string? settingsFolder = null)
    {
        // Sources added later win, so an argument overrides an environment variable, which
        // overrides the JSON file.
        IConfiguration configuration = new ConfigurationBuilder()
            .SetBasePath(settingsFolder ?? AppContext.BaseDirectory)
            .AddJsonFile("tracker-server.json", optional: true)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(args)
            .Build();
        var options = new TrackerServerOptions();
        options.Url = Text(configuration, nameof(options.Url)) ?? options.Url;
        options.GameId = Number(configuration, nameof(options.GameId), options.GameId);
        options.SecretKey = Text(configuration, nameof(options.SecretKey)) ?? options.SecretKey;
        options.ConnectionString = Text(configuration, nameof(options.ConnectionString)) ?? options.ConnectionString;
        options.DataFolder = Text(configuration, nameof(options.DataFolder)) ?? options.DataFolder;
        options.SettingsFile = Text(configuration, nameof(options.SettingsFile)) ?? options.SettingsFile;
        options.MaxRequestBytes = Number(configuration, nameof(options.MaxRequestBytes), options.MaxRequestBytes);
        // Given in whole seconds under its own name: "10" means ten seconds, and "1.5" is refused.
        options.FaultDelay = TimeSpan.FromSeconds(Number(configuration, "FaultDelaySeconds", (long)options.FaultDelay.TotalSeconds));
        // Enum.TryParse also accepts any number, so IsDefined is needed to refuse "99"; "delay"
        // and "2" both give Delay.
        if (Text(configuration, nameof(options.Fault)) is string fault)
            options.Fault = Enum.TryParse(fault, ignoreCase: true, out Faults.FaultKind kind) && Enum.IsDefined(kind)
                ? kind
                : throw new TrackerConfigurationException($"Fault \"{fault}\" is unknown: use one of {string.Join(", ", Enum.GetNames<Faults.FaultKind>())}");
        return options;
    }

    /// <summary>
    /// Empty counts as unset, but it still hides earlier sources: --Url= gives the default address,
    /// not the one in the JSON file.
    /// </summary>
    private static string? Text(IConfiguration configuration, string name) =>
        configuration[name] is { Length: > 0 } value ? value : null;

    /// <summary>
    /// The fallback's type sets the range, so 3000000000 is refused for the int GameId but accepted
    /// for the long MaxRequestBytes. Spaces and thousands separators are refused in any culture.
    /// </summary>
    private static T Number<T>(IConfiguration configuration, string name, T fallback) where T : IBinaryInteger<T>
    {
        string? text = Text(configuration, name);
        if (text is null) return fallback;
        return T.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out T? value)
            ? value
            : throw new TrackerConfigurationException($"{name} \"{text}\" is not a whole number");
    }
}
