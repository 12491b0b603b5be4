/*
 * Checks how a tracker reply is judged by LumTallyHelper.GetServerResult and how LogText makes
 * text fit for the log. GetServerResult returns the verdict and hands out the parsed object
 * separately, so a refused reply can still be inspected. The expected errors are read from the
 * captured log.
 */
using LumoTally;

namespace Brindle.Game.Tests.Tally;

public sealed class EnvelopeTests : BackendTest
{
    /// <summary>
    /// Zero passes as a number or as text. An absent or null code is reported as -1, and one that
    /// is no whole number as 0, yet both are refused, so the logged number alone does not tell
    /// success.
    /// </summary>
    [Theory]
    [InlineData("{\"ServerReturnCode\":0,\"playerId\":5}", true, true, null)]
    [InlineData("{\"ServerReturnCode\":\"0\"}", true, true, null)]
    [InlineData("{\"ServerReturnCode\":3}", false, true, "Server Error! ServerReturnCode: 3 result[\"ServerReturnCode\"] = 3")]
    [InlineData("{\"ServerReturnCode\":\"zero\"}", false, true, "Server Error! ServerReturnCode: 0 result[\"ServerReturnCode\"] = zero")]
    [InlineData("{\"ServerReturnCode\":0.5}", false, true, "Server Error! ServerReturnCode: 0 result[")]
    [InlineData("{\"playerId\":5}", false, true, "Server Error! ServerReturnCode: -1")]
    [InlineData("{\"ServerReturnCode\":null}", false, true, "Server Error! ServerReturnCode: -1")]
    [InlineData("[{\"ServerReturnCode\":0}]", false, false, "Server Error! ServerReturnCode: -1")]
    [InlineData("<html>busy</html>", false, false, "Response CAN NOT be parsed: <html>busy</html>")]
    [InlineData("", false, false, "Response CAN NOT be parsed: ")]
    public void The_reply_envelope_accepts_only_a_zero_return_code_in_an_object(string body, bool accepted, bool keepsObject, string? error)
    {
        bool result = LumTallyHelper.GetServerResult(body, out Dictionary<string, object?>? parsed);

        Assert.Equal(accepted, result);
        // The object is kept even on refusal; it is null only when the body is no JSON object.
        Assert.Equal(keepsObject, parsed is not null);
        if (error is null) Assert.Empty(Log.Messages(Brindle.Engine.LogType.Error));
        else Assert.Contains(Log.Messages(Brindle.Engine.LogType.Error), m => m.Contains("[LumTallyHelper] : " + error, StringComparison.Ordinal));
    }

    [Fact]
    public void Reply_bodies_reach_the_log_capped_and_on_one_line()
    {
        // The body has 2005 characters, so a line under 700 proves the cap, and the line break
        // must arrive as a visible backslash and n.
        string body = "oops\n" + new string('x', 2000);

        LumTallyHelper.GetServerResult(body, out _);

        string line = Assert.Single(Log.Messages(Brindle.Engine.LogType.Error));
        Assert.DoesNotContain('\n', line);
        Assert.Contains("oops\\nxxx", line);
        Assert.True(line.Length < 700, $"logged {line.Length} characters");
    }

    [Fact]
    public void Redacted_values_show_length_and_fingerprint_but_not_the_value()
    {
        string redacted = LogText.Redact("receipt-abcdef");

        Assert.DoesNotContain("abcdef", redacted);
        Assert.StartsWith("(14 chars, #", redacted);
        // Equal inputs give equal fingerprints, so log entries about the same value can be matched
        // without showing it.
        Assert.Equal(redacted, LogText.Redact("receipt-abcdef"));
        Assert.NotEqual(redacted, LogText.Redact("receipt-abcdeg"));
    }
}
