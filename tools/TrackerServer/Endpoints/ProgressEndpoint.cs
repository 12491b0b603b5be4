/*
 * Accepts a JSON array of finished steps from the "progress" form field and adds it to one
 * player's records. The whole array is checked and converted before the player is looked up and
 * the store is called, so a single bad step rejects the batch and nothing of it is stored.
 */
using System.Text.Json;
using Brindle.TrackerServer.Protocol;
using Brindle.TrackerServer.Storage;

namespace Brindle.TrackerServer.Endpoints;

/// <summary>A batch of finished steps; each is added to the player's records (delivery is at least once, so resends add up).</summary>
public static class ProgressEndpoint
{
    public const int MaxStepNameLength = 64;

    public static TrackerEndpoint Endpoint { get; } = new("updatePlayerProgress", HandleAsync);

    private static async Task<TrackerReply> HandleAsync(TrackerCall call)
    {
        // No length limit of its own applies here. An empty array passes and reaches the store as
        // an empty list.
        List<ProgressStep> steps = Parse(call.Form.Text("progress", int.MaxValue));
        if (await call.KnownPlayerAsync() is not long playerId) return TrackerReply.UnknownPlayer();
        await call.Store.AddProgressAsync(playerId, steps, call.Cancel);
        return TrackerReply.Accepted();
    }

    public static List<ProgressStep> Parse(string json)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Array) throw new BadFieldException("\"progress\" is not a JSON array");
            var steps = new List<ProgressStep>();
            // The count of steps parsed so far doubles as the index of the current item, which
            // error messages name.
            foreach (JsonElement item in document.RootElement.EnumerateArray())
                steps.Add(ParseStep(item, steps.Count));
            return steps;
        }
        catch (JsonException)
        {
            throw new BadFieldException("\"progress\" is not JSON");
        }
    }

    private static ProgressStep ParseStep(JsonElement item, int index)
    {
        string where = $"\"progress\"[{index}]";
        if (item.ValueKind != JsonValueKind.Object) throw new BadFieldException($"{where} is not an object");
        // A missing or non-text name becomes "", so the length check below refuses all these cases
        // with one message.
        string name = item.TryGetProperty("stepName", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        if (name.Length is 0 or > MaxStepNameLength) throw new BadFieldException($"{where}.stepName must be text of 1 to {MaxStepNameLength} characters");
        long count = WholeNumber(item, "stepCount", where, min: 1);
        long duration = WholeNumber(item, "stepDuration", where, min: 0);
        long status = WholeNumber(item, "status", where, min: 0);
        if (status > 1) throw new BadFieldException($"{where}.status must be 0 or 1");
        return new ProgressStep(name, count, duration, (int)status);
    }

    /// <summary>
    /// Returns a long but accepts only what fits an int: 2147483648 and 1.5 are both refused, as is
    /// a number sent as text.
    /// </summary>
    private static long WholeNumber(JsonElement item, string member, string where, long min) =>
        item.TryGetProperty(member, out JsonElement value) && value.ValueKind == JsonValueKind.Number
            && value.TryGetInt32(out int number) && number >= min
            ? number
            : throw new BadFieldException($"{where}.{member} must be a whole number of at least {min}");
}
