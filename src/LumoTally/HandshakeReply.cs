using LumoUtils;

namespace LumoTally;

/// <summary>
/// The members of an accepted handshake reply, read and checked before any of them is used. A reply
/// that lacks the player id or the game settings, or carries a member of the wrong type, is refused.
/// </summary>
internal readonly record struct HandshakeReply(long PlayerId, int? AbTestId, int AbTestGroup, LumTallyGameSettings GameSettings, DateTime? ServerTime)
{
    public static bool TryRead(IReadOnlyDictionary<string, object?> reply, out HandshakeReply read, out string problem)
    {
        read = default;
        try
        {
            if (!reply.TryGetValue("playerId", out object? playerIdValue) || playerIdValue is not long playerId)
            {
                problem = "the reply has no whole-number \"playerId\"";
                return false;
            }
            int? abTestId = Present(reply, "abTestId") is { } id ? WholeNumber32(id, "abTestId") : null;
            int abTestGroup = abTestId is null ? 0 : Present(reply, "abTestGroup") is { } group ? WholeNumber32(group, "abTestGroup") : 0;
            Dictionary<string, object?> settings = Present(reply, LumTally.GameSettingsKey) switch
            {
                string text => TallyJson.ParseObject(text) ?? throw new FormatException("\"gameSettings\" is not a JSON object"),
                Dictionary<string, object?> map => map,
                _ => throw new FormatException("the reply has no \"gameSettings\""),
            };
            DateTime? serverTime = null;
            if (Present(reply, LumTally.ServerTimeKey) is { } time)
            {
                long milliseconds = WholeNumber64(time, LumTally.ServerTimeKey);
                // Zero or less would be the smallest date; the clock is then simply not known.
                if (milliseconds > 0) serverTime = milliseconds.FromUnixTimestamp();
            }
            read = new HandshakeReply(playerId, abTestId, abTestGroup, LumTallyGameSettings.FromServer(settings), serverTime);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentOutOfRangeException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>A member's value; null when it is absent or JSON null.</summary>
    private static object? Present(IReadOnlyDictionary<string, object?> reply, string name) =>
        reply.TryGetValue(name, out object? value) ? value : null;

    private static int WholeNumber32(object value, string name) => checked((int)WholeNumber64(value, name));

    private static long WholeNumber64(object value, string name) => value switch
    {
        long l => l,
        double d when double.IsFinite(d) && Math.Floor(d) == d && Math.Abs(d) < 9.2e18 => (long)d,
        _ => throw new FormatException($"\"{name}\" is not a whole number"),
    };
}
