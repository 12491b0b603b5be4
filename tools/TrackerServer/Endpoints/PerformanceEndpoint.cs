/*
 * Copies five form fields into a report, has the store add it and answers with a plain acceptance.
 * It does no player lookup, so a report is stored whether or not the device was ever registered.
 */
using Brindle.TrackerServer.Protocol;
using Brindle.TrackerServer.Storage;

namespace Brindle.TrackerServer.Endpoints;

/// <summary>A device's final quality setting and frame rates (the request carries no player id).</summary>
public static class PerformanceEndpoint
{
    public static TrackerEndpoint Endpoint { get; } = new("performance", HandleAsync);

    private static async Task<TrackerReply> HandleAsync(TrackerCall call)
    {
        TrackerForm form = call.Form;
        var report = new PerformanceReport(form.Text("deviceModel", 256), form.Text("deviceOs", 256),
            form.Int("qualitySetting"), form.Int("initialFps"), form.Int("finalFps"));
        await call.Store.AddPerformanceAsync(report, call.Cancel);
        return TrackerReply.Accepted();
    }
}
