/*
 * Handles three session posts: a single report with counters, a batch of records as JSON, and the
 * acknowledgement of stored records by key. Each handler reads and checks its fields before it
 * touches the store, and bad input leaves by a BadFieldException. The two reports then look up the
 * player and store under that id; the acknowledgement needs no player and matches by key only.
 */
using System.Text.Json;
using Brindle.TrackerServer.Protocol;
using Brindle.TrackerServer.Storage;

namespace Brindle.TrackerServer.Endpoints;

/// <summary>Session reports: the older counter form, the stored records and their acknowledgement.</summary>
public static class SessionEndpoints
{
    /// <summary>
    /// Applies both to stored records and to acknowledgements, so a key that was accepted for
    /// storing is never too long to acknowledge.
    /// </summary>
    public const int MaxKeyLength = 128;
    public const int MaxKeysPerAcknowledgement = 10_000;

    public static TrackerEndpoint Legacy { get; } = new("updateSession", LegacyAsync);

    public static TrackerEndpoint SessionData { get; } = new("updateSessionData", SessionDataAsync);

    public static TrackerEndpoint Acknowledgement { get; } = new("updateSessionDataSuccess", AcknowledgementAsync);

    private static async Task<TrackerReply> LegacyAsync(TrackerCall call)
    {
        TrackerForm form = call.Form;
        var session = new LegacySession(form.Long("duration"), form.Int("rewardedWatched"), form.Int("interstitialWatched"), form.Int("bannerWatched"));
        if (await call.KnownPlayerAsync() is not long playerId) return TrackerReply.UnknownPlayer();
        await call.Store.AddLegacySessionAsync(playerId, session, call.Cancel);
        return TrackerReply.Accepted();
    }

    private static async Task<TrackerReply> SessionDataAsync(TrackerCall call)
    {
        // The whole batch is parsed before anything is stored, so one bad record refuses all of
        // them. The text has no length limit of its own here; the server's request size limit
        // bounds it.
        List<SessionRecord> records = ParseRecords(call.Form.Text("sessionData", int.MaxValue));
        if (await call.KnownPlayerAsync() is not long playerId) return TrackerReply.UnknownPlayer();
        await call.Store.AddSessionsAsync(playerId, records, call.Cancel);
        return TrackerReply.Accepted();
    }

    private static async Task<TrackerReply> AcknowledgementAsync(TrackerCall call)
    {
        // Blank entries and repeats are dropped before the limits are checked: "a_1, ,a_1" gives
        // the single key "a_1".
        string[] keys = call.Form.NonEmpty("keys", int.MaxValue)
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Distinct(StringComparer.Ordinal)
            .ToArray();
        if (keys.Length == 0) throw new BadFieldException("\"keys\" holds no key");
        if (keys.Length > MaxKeysPerAcknowledgement) throw new BadFieldException($"\"keys\" holds more than {MaxKeysPerAcknowledgement} keys");
        if (keys.Any(k => k.Length > MaxKeyLength)) throw new BadFieldException($"a key in \"keys\" is longer than {MaxKeyLength} characters");
        // Returns the keys that matched no waiting record, such as unknown or already acknowledged
        // ones. They are logged and the call is still accepted, so repeating an acknowledgement
        // does no harm.
        List<string> unmatched = await call.Store.AcknowledgeSessionsAsync(keys, call.Cancel);
        if (unmatched.Count > 0)
            call.Log.LogWarning("updateSessionDataSuccess: {Count} key(s) name no stored record waiting for acknowledgement: {Keys}",
                unmatched.Count, Shown(unmatched));
        return TrackerReply.Accepted();
    }

    /// <summary>The first few keys, each cut short and with control characters escaped, for one log line.</summary>
    private static string Shown(List<string> keys)
    {
        // With seven unmatched keys, five are shown, followed by "and 2 more".
        const int MaxShown = 5;
        IEnumerable<string> shown = keys.Take(MaxShown).Select(k => JsonSerializer.Serialize(k.Length > 40 ? k[..40] + "…" : k));
        return string.Join(", ", shown) + (keys.Count > MaxShown ? $" and {keys.Count - MaxShown} more" : "");
    }

    /// <summary>
    /// Returns the records in list order, or throws at the first bad one without a partial result.
    /// An empty array is valid and gives an empty list.
    /// </summary>
    public static List<SessionRecord> ParseRecords(string json)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("impressionDataList", out JsonElement list)
                || list.ValueKind != JsonValueKind.Array)
                throw new BadFieldException("\"sessionData\" has no \"impressionDataList\" array");
            var records = new List<SessionRecord>();
            // The count before adding equals the item's zero-based position, which error messages
            // use to point at the bad record.
            foreach (JsonElement item in list.EnumerateArray())
                records.Add(ParseRecord(item, records.Count));
            return records;
        }
        catch (JsonException)
        {
            throw new BadFieldException("\"sessionData\" is not JSON");
        }
    }

    private static SessionRecord ParseRecord(JsonElement item, int index)
    {
        string where = $"\"impressionDataList\"[{index}]";
        if (item.ValueKind != JsonValueKind.Object) throw new BadFieldException($"{where} is not an object");
        string key = Text(item, "k", where);
        if (key.Length is 0 or > MaxKeyLength) throw new BadFieldException($"{where}.k must be text of 1 to {MaxKeyLength} characters");
        // The kind is checked first because TryGetInt32 throws on anything but a number. It
        // returns false for 1.5 or for values above 2,147,483,647, so these are refused along with
        // negatives; 0 is allowed.
        if (!item.TryGetProperty("d", out JsonElement d) || d.ValueKind != JsonValueKind.Number || !d.TryGetInt32(out int duration) || duration < 0)
            throw new BadFieldException($"{where}.d must be a whole number of at least 0");
        return new SessionRecord(key, duration, Text(item, "i", where));
    }

    /// <summary>
    /// A missing member and one of another type give the same error. Empty text passes, so the
    /// caller checks the key's length itself, while "i" may be empty.
    /// </summary>
    private static string Text(JsonElement item, string member, string where) =>
        item.TryGetProperty(member, out JsonElement value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new BadFieldException($"{where}.{member} must be text");
}
