using System.Text.Json;
using System.Text.Json.Nodes;
using Brindle.TrackerServer.Hosting;

namespace Brindle.TrackerServer.Protocol;

/// <summary>
/// What the handshake hands out besides the player id, from the settings file: the game's settings (with the
/// minimum client version), the remote settings, the A/B test and the quality setting.
/// </summary>
public sealed class ServedSettings
{
    private ServedSettings(string gameSettingsText, string settingsText, int abTestId, int abTestGroups, int? qualitySetting)
    {
        GameSettingsText = gameSettingsText;
        SettingsText = settingsText;
        AbTestId = abTestId;
        AbTestGroups = abTestGroups;
        QualitySetting = qualitySetting;
    }

    /// <summary>JSON text of the "gameSettings" object.</summary>
    public string GameSettingsText { get; }

    /// <summary>JSON text of the "settings" object.</summary>
    public string SettingsText { get; }

    /// <summary>The running A/B test, 0 when there is none.</summary>
    public int AbTestId { get; }

    /// <summary>How many groups the test has; players are spread over groups 1 … this by player id.</summary>
    public int AbTestGroups { get; }

    /// <summary>The quality setting (1 … 10) handed to every device, or none so that each device measures its own.</summary>
    public int? QualitySetting { get; }

    /// <summary>The game settings served when the file has none: progress tracking and live tuning on.</summary>
    public const string DefaultGameSettings = "{\"trackProgress\":true,\"liveTuneEnabled\":true}";

    /// <summary>The group of a player in the running test: stable, and spread evenly by id.</summary>
    public int GroupOf(long playerId) => (int)(((playerId - 1) % AbTestGroups + AbTestGroups) % AbTestGroups) + 1;

    public static ServedSettings Load(string path)
    {
        if (!File.Exists(path))
            throw new TrackerConfigurationException($"settings file {path} does not exist: create it (see tools/TrackerServer/served-settings.json) or set SettingsFile");
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or TrackerConfigurationException)
        {
            throw new TrackerConfigurationException($"settings file {path}: {e.Message}; fix the file or point SettingsFile at a good one");
        }
    }

    public static ServedSettings Parse(string json)
    {
        JsonNode? root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (root is not JsonObject file) throw new TrackerConfigurationException("the top level is not a JSON object");
        string gameSettings = ObjectText(file, "gameSettings") ?? DefaultGameSettings;
        string settings = ObjectText(file, "settings") ?? "{}";
        int abTestId = 0, groups = 0;
        if (file["abTest"] is JsonNode abTest)
        {
            if (abTest is not JsonObject test) throw new TrackerConfigurationException("\"abTest\" is not an object");
            abTestId = WholeNumber(test, "id", 1);
            groups = WholeNumber(test, "groups", 1);
        }
        int? quality = file["qualitySetting"] is null ? null : WholeNumber(file, "qualitySetting", 1, 10);
        return new ServedSettings(gameSettings, settings, abTestId, groups, quality);
    }

    private static string? ObjectText(JsonObject file, string name) => file[name] switch
    {
        null => null,
        JsonObject value => value.ToJsonString(),
        _ => throw new TrackerConfigurationException($"\"{name}\" is not an object"),
    };

    private static int WholeNumber(JsonObject owner, string name, int min, int max = int.MaxValue)
    {
        if (owner[name] is JsonValue value && value.TryGetValue(out int number) && number >= min && number <= max) return number;
        throw new TrackerConfigurationException($"\"{name}\" must be a whole number from {min} to {max}");
    }
}
