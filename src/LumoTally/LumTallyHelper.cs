using System.Globalization;
using System.Text.Json;
using LumoLog;

namespace LumoTally;

/// <summary>The tracker's reply envelope: a JSON object whose "ServerReturnCode" is 0 when the request was accepted.</summary>
public static class LumTallyHelper
{
    public const string ServerReturnCodeKey = "ServerReturnCode";

    public static readonly LumLog Log = new("LumTallyHelper", DebugLevels.Info);

    /// <summary>
    /// True when <paramref name="response"/> is a JSON object with a return code of 0 (as a number or as
    /// text). <paramref name="result"/> holds the parsed object whenever the reply is one, accepted or not.
    /// </summary>
    public static bool GetServerResult(string? response, out Dictionary<string, object?>? result)
    {
        result = null;
        try
        {
            result = TallyJson.Parse(response ?? "") as Dictionary<string, object?>;
            int code = -1;
            object? member = null;
            bool hasCode = result is not null && result.TryGetValue(ServerReturnCodeKey, out member) && member is not null;
            if (hasCode)
            {
                bool isWhole = int.TryParse(TallyJson.ToText(member), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed);
                // Text that is not a whole number reads as 0 in the log, but is never accepted.
                code = isWhole ? parsed : 0;
                if (isWhole && parsed == 0) return true;
            }
            string raw = hasCode ? " result[\"" + ServerReturnCodeKey + "\"] = " + LogText.Safe(TallyJson.ToText(member)) : "";
            Log.Error("Server Error! ServerReturnCode: " + code.ToString(CultureInfo.InvariantCulture) + raw);
            return false;
        }
        catch (JsonException)
        {
            Log.Error("Response CAN NOT be parsed: " + LogText.Safe(response));
            result = null;
            return false;
        }
    }
}
