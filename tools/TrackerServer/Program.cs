using System.Net.Sockets;
using Brindle.TrackerServer.Hosting;

// The stand-in tracker: `dotnet run --project tools/TrackerServer` serves http://127.0.0.1:5117/tracker and the page at /.
// Exit codes: 0 stopped normally, 2 a setting or the settings file is wrong, 3 the address or the store could not be opened.
try
{
    TrackerServerOptions options = TrackerOptionsReader.Read(args);
    await using TrackerApp app = await TrackerApp.StartAsync(options);
    Console.WriteLine($"Tracker base URL {app.TrackerUrl} · page {app.Address.GetLeftPart(UriPartial.Authority)}/ · Ctrl+C stops");
    using var stop = new CancellationTokenSource();
    Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
    AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Cancel();
    try
    {
        await Task.Delay(Timeout.Infinite, stop.Token);
    }
    catch (OperationCanceledException)
    {
    }
    await app.StopAsync();
    return 0;
}
catch (TrackerConfigurationException e)
{
    Console.Error.WriteLine("tracker: " + e.Message);
    return 2;
}
catch (Exception e) when (e is IOException or SocketException or System.Data.Common.DbException)
{
    Console.Error.WriteLine($"tracker: could not start ({e.GetType().Name}): {e.Message}; check Url, DataFolder or ConnectionString");
    return 3;
}
