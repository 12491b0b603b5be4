using System.Globalization;

namespace LumoTally;

/// <summary>Reads the envelope's return code from a parsed reply.</summary>
public static class ServerReturnCode
{
    /// <summary>True when <paramref name="reply"/> carries a "ServerReturnCode" whose text is a whole number.</summary>
    public static bool TryRead(Dictionary<string, object?>? reply, out int code)
    {
        code = -1;
        return reply is not null
            && reply.TryGetValue(LumTallyHelper.ServerReturnCodeKey, out object? member)
            && int.TryParse(TallyJson.ToText(member), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out code);
    }
}
