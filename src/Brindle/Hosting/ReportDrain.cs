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

    public static void Run(EngineLoop loop, TimeProvider? time = null)
    {
        time ??= TimeProvider.System;
        long start = time.GetTimestamp();
        while (TallyDeliveries.InFlight && time.GetElapsedTime(start) < Limit)
        {
            loop.Step();
            Thread.Sleep(1);
        }
    }
}
