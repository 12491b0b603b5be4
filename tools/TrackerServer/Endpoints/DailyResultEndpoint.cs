using System.Globalization;
using Brindle.TrackerServer.Protocol;
using Brindle.TrackerServer.Storage;

namespace Brindle.TrackerServer.Endpoints;

/// <summary>
/// Our own endpoint, beside the protocol the game's backend client speaks: a player's scored daily
/// challenge run. A day keeps a player's first result; a resend of it (delivery is at least once) or a
/// second result for the same day changes nothing and is still accepted, so the client stops sending.
/// </summary>
public static class DailyResultEndpoint
{
    public static TrackerEndpoint Endpoint { get; } = new("daily/result", HandleAsync);

    private static async Task<TrackerReply> HandleAsync(TrackerCall call)
    {
        TrackerForm form = call.Form;
        string day = form.NonEmpty("day", 10);
        if (!DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            throw new BadFieldException("\"day\" must be a date as yyyy-MM-dd");
        var result = new DailyResult(day, form.Int("seed"), NonNegative(form, "level"), NonNegative(form, "balls"), NonNegative(form, "streak"));
        if (await call.KnownPlayerAsync() is not long playerId) return TrackerReply.UnknownPlayer();
        await call.Store.AddDailyResultAsync(playerId, result, call.Cancel);
        return TrackerReply.Accepted();
    }

    private static int NonNegative(TrackerForm form, string name) =>
        form.Int(name) is int value and >= 0 ? value : throw new BadFieldException($"\"{name}\" must be a whole number of 0 or more");
}
