namespace LumoTally;

/// <summary>
/// How the backend controller reaches the tracker: the base URL, the game's id and secret key, and the
/// local game settings. The host fills <see cref="Current"/> from its configuration before the scene is
/// built; without it the game id is 0 and the game plays offline.
/// </summary>
public sealed class BackendSettings
{
    public static BackendSettings Offline { get; } = new();

    /// <summary>What the main scene's backend controller is configured with.</summary>
    public static BackendSettings Current { get; set; } = Offline;

    public string TrackerUrl { get; init; } = TrackerAddress.DefaultBaseUrl;

    public int GameId { get; init; }

    /// <summary>Never logged or shown; <see cref="ToString"/> leaves it out.</summary>
    public string SecretKey { get; init; } = "";

    public GameSettings GameSettings { get; init; } = new();

    /// <summary>Configures <paramref name="controller"/>; call before it wakes.</summary>
    public void ApplyTo(LumTallyControllerBase controller)
    {
        controller.TrackerUrl = TrackerUrl;
        controller.GameId = GameId;
        controller.SecretKey = SecretKey;
        controller.LocalGameSettings = GameSettings;
    }

    public override string ToString() => $"tracker {TrackerUrl}, game id {GameId}";

    internal static void Reset() => Current = Offline;
}
