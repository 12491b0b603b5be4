/*
 * Checks how LumLog builds a line, which engine log type it uses, and when it drops a message. A
 * message must pass two gates: the static IsDebugModeOn switch, which the constructor turns on,
 * and the minimum level given to each logger. What gets through is read back from the inherited
 * Log.
 */
using Brindle.Engine;
using LumoLog;

namespace Brindle.Game.Tests.Foundation;

public sealed class LumLogTests : GameTest
{
    public LumLogTests() => LumLog.IsDebugModeOn = true;

    /// <summary>
    /// Uses the method named after the level where the switch has one, and the general Log call for
    /// the rest, so that both ways in are covered.
    /// </summary>
    private static void Write(LumLog log, DebugLevels level, string message, string? prefix)
    {
        switch (level)
        {
            case DebugLevels.Debug: log.Debug(message, prefix); break;
            case DebugLevels.Info: log.Info(message, prefix); break;
            case DebugLevels.Warning: log.Warning(message, prefix); break;
            case DebugLevels.Error: log.Error(message, prefix); break;
            default: log.Log(level, message, prefix); break;
        }
    }

    /// <summary>
    /// A null expected text means the message is below the logger's minimum and is dropped; the
    /// type in such a row is not checked. Debug messages come out as warnings with a [DEBUG] mark,
    /// and Special ones as errors. A null or empty component loses its brackets, while the colon
    /// stays even when nothing stands before it.
    /// </summary>
    [Theory]
    [InlineData("Comp", DebugLevels.Debug, DebugLevels.Debug, null, LogType.Warning, "[DEBUG] [Comp] : hello")]
    [InlineData("Comp", DebugLevels.Debug, DebugLevels.Info, null, LogType.Log, "[Comp] : hello")]
    [InlineData("Comp", DebugLevels.Debug, DebugLevels.Warning, null, LogType.Warning, "[Comp] : hello")]
    [InlineData("Comp", DebugLevels.Debug, DebugLevels.Error, null, LogType.Error, "[Comp] : hello")]
    [InlineData("Comp", DebugLevels.Debug, DebugLevels.Special, null, LogType.Error, "[Comp] : hello")]
    [InlineData("Comp", DebugLevels.Info, DebugLevels.Debug, "pre", LogType.Warning, null)]
    [InlineData("Comp", DebugLevels.Warning, DebugLevels.Info, null, LogType.Log, null)]
    [InlineData("Comp", DebugLevels.Warning, DebugLevels.Warning, "pre", LogType.Warning, "[Comp] [pre]: hello")]
    [InlineData("Comp", DebugLevels.Special, DebugLevels.Error, null, LogType.Error, null)]
    [InlineData("Comp", DebugLevels.None, DebugLevels.Info, "pre", LogType.Log, "[Comp] [pre]: hello")]
    [InlineData("", DebugLevels.Debug, DebugLevels.Info, "pre", LogType.Log, "[pre]: hello")]
    [InlineData(null, DebugLevels.Debug, DebugLevels.Info, null, LogType.Log, ": hello")]
    [InlineData("Comp", DebugLevels.Debug, DebugLevels.Info, "", LogType.Log, "[Comp] : hello")]
    public void Formats_routes_and_filters_by_level(string? component, DebugLevels minimum, DebugLevels level, string? prefix, LogType type, string? expected)
    {
        Write(new LumLog(component, minimum), level, "hello", prefix);

        if (expected is null) Assert.Empty(Log.Entries);
        else Assert.Equal(new LogEntry(type, expected, null), Assert.Single(Log.Entries));
    }

    [Fact]
    public void An_exception_level_message_is_logged_as_an_exception_carrying_the_line()
    {
        new LumLog("Comp", DebugLevels.Debug).Log(DebugLevels.Exception, "broke", "pre");

        LogEntry entry = Assert.Single(Log.Entries);
        Assert.Equal(LogType.Exception, entry.Type);
        // The formatted line becomes the message of an exception, so the component and prefix are
        // found there.
        Assert.Equal("[Comp] [pre]: broke", entry.Exception?.Message);
    }

    [Fact]
    public void Nothing_is_written_while_the_switch_is_off_and_it_starts_off_after_a_reset()
    {
        GameRuntime.Reset();
        // The log is attached again after the reset, so that an empty log shows the effect of the
        // switch and not of a missing sink.
        Debug.SetSinks(Log);
        Assert.False(LumLog.IsDebugModeOn);

        var log = new LumLog("Comp", DebugLevels.Debug);
        foreach (DebugLevels level in Enum.GetValues<DebugLevels>()) Write(log, level, "x", null);

        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void A_message_at_level_none_is_not_written()
    {
        // A logger with minimum None does write Info messages, as the table above shows, so here
        // it is the message's own level that stops it.
        new LumLog("Comp", DebugLevels.None).Log(DebugLevels.None, "x");

        Assert.Empty(Log.Entries);
    }
}
