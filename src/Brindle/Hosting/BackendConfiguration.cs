/*
 * Merges the settings file, the environment and the command line into one BackendSettings object.
 * TryApply calls Read, which takes the file's values as a base, lays the overrides over them and
 * validates the URL last. ReadFile picks members out of the JSON through small typed helpers,
 * which treat a missing or null member as not given and a wrong type as an error. Values that
 * cannot be used travel up to TryApply as BackendConfigurationException, where they become the
 * written line and a false result.
 */
using System.Globalization;
using System.Text.Json;
using LumoTally;

namespace Brindle.Hosting;

/// <summary>
/// Reads the backend's settings: <c>appsettings.json</c> beside the executable, then the environment
/// (<see cref="TrackerUrlVariable"/>, <see cref="GameIdVariable"/>, <see cref="SecretKeyVariable"/>), then
/// <c>--tracker-url</c>. A value that cannot be used is one line on the error writer and exit code
/// <see cref="ConfigurationError"/>.
/// </summary>
public static class BackendConfiguration
{
    public const string FileName = "appsettings.json";
    public const string TrackerUrlVariable = "BRINDLE_GAME_TRACKER_URL";
    public const string GameIdVariable = "BRINDLE_GAME_ID";
    public const string SecretKeyVariable = "BRINDLE_GAME_SECRET_KEY";
    public const int ConfigurationError = 3;

    /// <summary>Sets <see cref="BackendSettings.Current"/> from the configuration; false (with the reason written) when it cannot be used.</summary>
    public static bool TryApply(HostOptions options, TextWriter error, string? folder = null, Func<string, string?>? environment = null)
    {
        try
        {
            // Current is assigned only after Read has returned, so a failed read leaves the
            // earlier settings in place.
            BackendSettings.Current = Read(Path.Combine(folder ?? AppContext.BaseDirectory, FileName), environment ?? Environment.GetEnvironmentVariable, options.TrackerUrl);
            return true;
        }
        catch (BackendConfigurationException e)
        {
            error.WriteLine($"brindle: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Later sources win, and urlSource follows the winning URL so that the error message names the
    /// place to correct.
    /// </summary>
    public static BackendSettings Read(string file, Func<string, string?> environment, string? trackerUrlOption)
    {
        // A missing file is no error: the offline settings become the base, and the overrides
        // still apply to them.
        BackendSettings settings = File.Exists(file) ? ReadFile(file) : BackendSettings.Offline;
        string trackerUrl = settings.TrackerUrl;
        string urlSource = file;
        int gameId = settings.GameId;
        string secretKey = settings.SecretKey;
        // The length check makes a variable that is set but empty count as not set, here and for
        // the two variables below.
        if (environment(TrackerUrlVariable) is { Length: > 0 } urlFromEnvironment)
        {
            trackerUrl = urlFromEnvironment;
            urlSource = TrackerUrlVariable;
        }
        if (environment(GameIdVariable) is { Length: > 0 } idText)
        {
            // NumberStyles.None takes digits only: "42" gives 42, while "-1", " 42" and
            // "2147483648" (one above the int range) are refused.
            if (!int.TryParse(idText, NumberStyles.None, CultureInfo.InvariantCulture, out gameId))
                throw new BackendConfigurationException($"{GameIdVariable} must be a whole number, not '{idText}'.");
        }
        if (environment(SecretKeyVariable) is { Length: > 0 } keyFromEnvironment) secretKey = keyFromEnvironment;
        // Only null means not given here, so an empty option value still replaces the URL and goes
        // on to validation.
        if (trackerUrlOption is not null)
        {
            trackerUrl = trackerUrlOption;
            urlSource = "--tracker-url";
        }
        // Only the winning URL is checked, so an unusable one in the file does no harm once it is
        // overridden. A member of the wrong type still fails in ReadFile, whatever the overrides
        // say.
        if (!TrackerAddress.TryValidate(trackerUrl, out string baseUrl, out string problem))
            throw new BackendConfigurationException($"tracker URL from {urlSource}: {problem}.");
        return new BackendSettings { TrackerUrl = baseUrl, GameId = gameId, SecretKey = secretKey, GameSettings = settings.GameSettings };
    }

    private static BackendSettings ReadFile(string file)
    {
        // The exceptions made by Bad inside this block pass the catches below, because their type
        // derives directly from Exception.
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad(file, "the file must hold a JSON object");
            JsonElement tracker = Section(root, "Tracker", file);
            JsonElement local = Section(root, "GameSettings", file);
            return new BackendSettings
            {
                TrackerUrl = Text(tracker, "BaseUrl", file) ?? TrackerAddress.DefaultBaseUrl,
                GameId = WholeNumber(tracker, "GameId", file),
                SecretKey = Text(tracker, "SecretKey", file) ?? "",
                GameSettings = new GameSettings
                {
                    AppStoreId = Text(local, "AppStoreId", file) ?? "",
                    PersistentProgressEnabled = Flag(local, "PersistentProgressEnabled", file),
                    SubscriptionEnabled = Flag(local, "SubscriptionEnabled", file),
                    LegacyMarketingEnabled = Flag(local, "LegacyMarketingEnabled", file),
                },
            };
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero: a mistake on the third line arrives as 2 and is shown
            // as 3.
            throw Bad(file, $"not valid JSON (line {e.LineNumber + 1})");
        }
        catch (IOException e)
        {
            throw Bad(file, $"cannot be read ({e.Message})");
        }
        catch (UnauthorizedAccessException e)
        {
            throw Bad(file, $"cannot be read ({e.Message})");
        }
    }

    /// <summary>
    /// A missing section yields the default element, whose kind is Undefined; TryMember relies on
    /// that to report each of its members as absent. A section that is present but null is refused.
    /// </summary>
    private static JsonElement Section(JsonElement root, string name, string file)
    {
        if (!root.TryGetProperty(name, out JsonElement section)) return default;
        if (section.ValueKind != JsonValueKind.Object) throw Bad(file, $"\"{name}\" must be an object");
        return section;
    }

    private static bool TryMember(JsonElement section, string name, out JsonElement value)
    {
        value = default;
        // The kind is tested first because TryGetProperty throws on an element that is not an
        // object. Names match by exact letter case, so "gameId" does not supply GameId.
        return section.ValueKind == JsonValueKind.Object && section.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;
    }

    /// <summary>
    /// Returns null for an absent member, which leaves the choice of default to the caller.
    /// </summary>
    private static string? Text(JsonElement section, string name, string file)
    {
        if (!TryMember(section, name, out JsonElement value)) return null;
        return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Bad(file, $"\"{name}\" must be a text");
    }

    private static int WholeNumber(JsonElement section, string name, string file)
    {
        if (!TryMember(section, name, out JsonElement value)) return 0;
        // TryGetInt32 throws on anything but a number, hence the kind test before it. It returns
        // false for 1.5 or 3000000000, so these end in the same error as -1.
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number) && number >= 0 ? number : throw Bad(file, $"\"{name}\" must be a whole number of 0 or more");
    }

    private static bool Flag(JsonElement section, string name, string file)
    {
        if (!TryMember(section, name, out JsonElement value)) return false;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Bad(file, $"\"{name}\" must be true or false"),
        };
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions.
    /// </summary>
    private static BackendConfigurationException Bad(string file, string problem) =>
        new($"{file}: {problem}; fix the file or delete it to play offline.");
}
