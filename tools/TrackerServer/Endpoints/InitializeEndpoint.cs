/*
 * Turns a device's handshake into a player id and answers with that id, the A/B-test assignment,
 * the served settings and the server time. The form is read into one record first, so a field
 * whose reading throws stops the call before the store is touched. The store's answer comes next
 * because the rest of the reply depends on it.
 */
using System.Text.Json.Nodes;
using Brindle.TrackerServer.Protocol;
using Brindle.TrackerServer.Storage;

namespace Brindle.TrackerServer.Endpoints;

/// <summary>The handshake: registers the device (one player id per device id) and hands out the settings.</summary>
public static class InitializeEndpoint
{
    public static TrackerEndpoint Endpoint { get; } = new("initialize", HandleAsync);

    private static async Task<TrackerReply> HandleAsync(TrackerCall call)
    {
        TrackerForm form = call.Form;
        var device = new DeviceHandshake(
            DeviceId: form.NonEmpty("deviceId", 256),
            Platform: form.Int("platform"),
            Environment: form.Int("environment"),
            UserAge: form.Int("userAge"),
            Lang: form.Text("lang", 64),
            DeviceModel: form.Text("deviceModel", 256),
            DeviceOs: form.Text("deviceOs", 256),
            ClientVersion: form.Text("clientVersion", 32),
            AdvertiserId: NonEmptyOrNull(form.Optional("advertiserId", 64)));
        HandshakeResult player = await call.Store.HandshakeAsync(device, call.Cancel);

        ServedSettings settings = call.Settings;
        var reply = new JsonObject { ["playerId"] = player.PlayerId };
        // A stored assignment wins over the settings, whatever its number; stored without a group,
        // it is answered as group 0.
        if (player.AbTestId is int storedTest)
        {
            reply["abTestId"] = storedTest;
            reply["abTestGroup"] = player.AbTestGroup ?? 0;
        }
        else if (settings.AbTestId > 0)
        {
            // The group is worked out from the player id. With a test id of 0 or less in the
            // settings, both members stay out of the reply.
            reply["abTestId"] = settings.AbTestId;
            reply["abTestGroup"] = settings.GroupOf(player.PlayerId);
        }
        reply["gameSettings"] = settings.GameSettingsText;
        reply["settings"] = settings.SettingsText;
        reply["serverTime"] = call.Time.GetUtcNow().ToUnixTimeMilliseconds();
        if (settings.QualitySetting is int quality) reply["qualitySetting"] = quality;
        return TrackerReply.Accepted(reply);
    }

    /// <summary>
    /// Makes a blank field and a missing one look the same to the store.
    /// </summary>
    private static string? NonEmptyOrNull(string? text) => string.IsNullOrEmpty(text) ? null : text;
}
