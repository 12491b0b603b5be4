using Brindle.Engine;
using LumoTally;

namespace Brindle.Hosting;

/// <summary>
/// At exit, reports already on their way to the tracker get a moment to arrive (frames keep running so
/// their replies are handled); whatever does not arrive in time stays stored and goes out at the next start.
/// </summary>
internal static class ReportDrain
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Runs frames while reports are on their way, each once the wire is quiet, for at most <see cref="Limit"/>
    /// of wall time; <paramref name="afterFrame"/> follows each (a recording keeps these frames too).
    /// </summary>
    public static void Run(EngineLoop loop, TimeProvider? time = null, Action? afterFrame = null)
    {
        time ??= TimeProvider.System;
        long start = time.GetTimestamp();
        while (TallyDeliveries.InFlight && time.GetElapsedTime(start) < Limit)
        {
            WebRequest.WaitForTransfers(Limit - time.GetElapsedTime(start));
            loop.Step();
            afterFrame?.Invoke();
        }
    }
}
