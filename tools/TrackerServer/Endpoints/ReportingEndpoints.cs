/*
 * Stores what a client reports about a known player: purchases, and attributes that replace or
 * extend what is kept for that player. Each handler reads its form fields first, then looks up the
 * player, and writes only when one is found. The push token, advertising id and attribution data
 * share one helper for lookup and write, while payments and A/B tests call their own store
 * methods. Attribution also sends referral details back to the client.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Brindle.TrackerServer.Protocol;
using Brindle.TrackerServer.Storage;

namespace Brindle.TrackerServer.Endpoints;

/// <summary>Purchases and the player attributes: attribution, push token, A/B-test assignment, advertising id.</summary>
public static class ReportingEndpoints
{
    public const int MaxReceiptLength = 64 * 1024;

    public static TrackerEndpoint Payment { get; } = new("payment", PaymentAsync);

    public static TrackerEndpoint Attribution { get; } = new("updatePlayerAppsFlyerAttributes", AttributionAsync);

    public static TrackerEndpoint PushToken { get; } = new("updatePlayerPushAttributes", call =>
        AttributeAsync(call, PlayerAttribute.PushToken, call.Form.NonEmpty("pushToken", 4096)));

    public static TrackerEndpoint AbTest { get; } = new("updatePlayerAbTestAttributes", AbTestAsync);

    public static TrackerEndpoint AdvertiserId { get; } = new("updatePlayerAdvertiserId", call =>
        AttributeAsync(call, PlayerAttribute.AdvertiserId, call.Form.NonEmpty("advertiserId", 64)));

    private static async Task<TrackerReply> PaymentAsync(TrackerCall call)
    {
        TrackerForm form = call.Form;
        // The fields are read before the player lookup, so a bad field is reported even when the
        // player is unknown.
        var payment = new PaymentRecord(form.Flag("isSubscription"), form.NonEmpty("receipt", MaxReceiptLength),
            form.OptionalDecimal("price"), form.Optional("currency", 16), form.Flag("userInitiated"));
        if (await call.KnownPlayerAsync() is not long playerId) return TrackerReply.UnknownPlayer();
        long paymentId = await call.Store.AddPaymentAsync(playerId, payment, call.Cancel);
        return TrackerReply.Accepted(new JsonObject { ["paymentId"] = paymentId });
    }

    private static async Task<TrackerReply> AttributionAsync(TrackerCall call)
    {
        string conversionData = call.Form.NonEmpty("conversionData", 64 * 1024);
        TrackerReply reply = await AttributeAsync(call, PlayerAttribute.ConversionData, conversionData);
        // Referral members go only into an accepted reply; the unknown-player reply is returned as
        // it came. Data that yields no referral is still stored and accepted.
        if (reply.HttpStatus == StatusCodes.Status200OK)
            foreach ((string member, string value) in ReferralOf(conversionData))
                reply.Body[member] = value;
        return reply;
    }

    private static async Task<TrackerReply> AbTestAsync(TrackerCall call)
    {
        int abTestId = call.Form.Int("abTestId"), abTestGroup = call.Form.Int("abTestGroup");
        if (await call.KnownPlayerAsync() is not long playerId) return TrackerReply.UnknownPlayer();
        await call.Store.SetAbTestAsync(playerId, abTestId, abTestGroup, call.Cancel);
        return TrackerReply.Accepted();
    }

    private static async Task<TrackerReply> AttributeAsync(TrackerCall call, PlayerAttribute attribute, string value)
    {
        if (await call.KnownPlayerAsync() is not long playerId) return TrackerReply.UnknownPlayer();
        await call.Store.SetAttributeAsync(playerId, attribute, value, call.Cancel);
        return TrackerReply.Accepted();
    }

    /// <summary>The referral members answered for attribution data: where the install came from, when the data says so.</summary>
    public static IEnumerable<(string Member, string Value)> ReferralOf(string conversionData)
    {
        // Declared outside the try because C# forbids yield return inside a try block that has a
        // catch.
        JsonObject? data;
        try
        {
            // Valid JSON that is not an object, such as an array or the literal null, gives null
            // here and so no members.
            data = JsonNode.Parse(conversionData) as JsonObject;
        }
        catch (JsonException)
        {
            yield break;
        }
        if (data is null) yield break;
        // A named media source comes first; {"af_status":"Organic"} alone gives refSource
        // "Organic", and any other status without a source gives no refSource.
        string? source = TextOf(data, "media_source") ?? (TextOf(data, "af_status") == "Organic" ? "Organic" : null);
        if (source is not null) yield return ("refSource", source);
        if (TextOf(data, "campaign") is string campaign) yield return ("refCampaign", campaign);
        // "adset" is used only when "adgroup" is missing, empty or not text; "creative" backs up
        // "ad" below in the same way.
        if ((TextOf(data, "adgroup") ?? TextOf(data, "adset")) is string adGroup) yield return ("refAdGroup", adGroup);
        if ((TextOf(data, "ad") ?? TextOf(data, "creative")) is string creative) yield return ("refCreative", creative);
    }

    /// <summary>
    /// Missing members, numbers, objects and empty text all give null, which is what lets the
    /// callers chain fallbacks with ??.
    /// </summary>
    private static string? TextOf(JsonObject data, string member) =>
        data[member] is JsonValue value && value.TryGetValue(out string? text) && text.Length > 0 ? text : null;
}
