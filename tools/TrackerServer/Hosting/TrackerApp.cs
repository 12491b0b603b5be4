using Brindle.TrackerServer.Endpoints;
using Brindle.TrackerServer.Faults;
using Brindle.TrackerServer.Page;
using Brindle.TrackerServer.Protocol;
using Brindle.TrackerServer.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;

namespace Brindle.TrackerServer.Hosting;

/// <summary>A running stand-in tracker: the web app, its store, its fault switch and the log of what it received.</summary>
public sealed class TrackerApp : IAsyncDisposable
{
    public const string BasePath = "/tracker";

    /// <summary>Every endpoint the client posts to, under <see cref="BasePath"/>.</summary>
    public static IReadOnlyList<TrackerEndpoint> Endpoints { get; } =
    [
        InitializeEndpoint.Endpoint, ProgressEndpoint.Endpoint,
        ReportingEndpoints.Payment, ReportingEndpoints.Attribution, ReportingEndpoints.PushToken, ReportingEndpoints.AbTest, ReportingEndpoints.AdvertiserId,
        SessionEndpoints.Legacy, SessionEndpoints.SessionData, SessionEndpoints.Acknowledgement,
        PerformanceEndpoint.Endpoint, DailyResultEndpoint.Endpoint,
    ];

    private readonly WebApplication _app;

    /// <summary>
    /// Private, so an instance exists only once StartAsync has the server listening; Address relies
    /// on that.
    /// </summary>
    private TrackerApp(WebApplication app, TrackerStore store, FaultSwitch faults, RequestLog requests)
    {
        _app = app;
        Store = store;
        Faults = faults;
        Requests = requests;
    }

    public TrackerStore Store { get; }

    public FaultSwitch Faults { get; }

    public RequestLog Requests { get; }

    /// <summary>The address it listens on, with the real port (useful when it was started on port 0).</summary>
    public Uri Address
    {
        get
        {
            // The server fills in the bound addresses at start, which is how a request for port 0
            // shows up as a real port. Only the first address is used.
            string address = _app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
            return new Uri(address.Replace("://[::]", "://127.0.0.1", StringComparison.Ordinal));
        }
    }

    /// <summary>Base URL of the tracker endpoints, as the game is configured with: address + "/tracker".</summary>
    public string TrackerUrl => Address.GetLeftPart(UriPartial.Authority) + BasePath;

    /// <summary>Checks the options, opens the store (creating its tables) and starts listening.</summary>
    /// <param name="faults">A switch to keep across restarts (tests); a new one from the options when null.</param>
    /// <param name="requests">A request log to keep across restarts (tests); a new one when null.</param>
    public static async Task<TrackerApp> StartAsync(TrackerServerOptions options, TimeProvider? time = null, FaultSwitch? faults = null,
        RequestLog? requests = null, CancellationToken cancel = default)
    {
        time ??= TimeProvider.System;
        // The option checks and the settings load come before the database is created, so a
        // failure there leaves nothing to dispose.
        if (string.IsNullOrEmpty(options.SecretKey))
            throw new TrackerConfigurationException("no secret key: set SecretKey (for example BRINDLE_TRACKER_SecretKey=...) to the key the game sends");
        if (options.GameId == 0)
            throw new TrackerConfigurationException("GameId is 0: set GameId to the id the game sends");
        if (options.MaxRequestBytes < 1024)
            throw new TrackerConfigurationException("MaxRequestBytes is below 1024: requests of the game would not fit");
        // Only the http scheme passes; an https address is refused as well.
        if (!Uri.TryCreate(options.Url, UriKind.Absolute, out Uri? url) || url.Scheme != Uri.UriSchemeHttp)
            throw new TrackerConfigurationException($"Url \"{options.Url}\" is not an http address such as http://127.0.0.1:5117");
        ServedSettings settings = ServedSettings.Load(options.SettingsFile);

        // A blank connection string, even one of spaces only, selects the SQLite file in the data
        // folder.
        TrackerDatabase database = string.IsNullOrWhiteSpace(options.ConnectionString)
            ? new SqliteTrackerDatabase(Path.Combine(options.DataFolder, "tracker.db"))
            : new PostgresTrackerDatabase(options.ConnectionString);
        var store = new TrackerStore(database, time);
        // A switch passed in keeps its own fault and delay; those in the options then have no
        // effect.
        faults ??= new FaultSwitch(options.Fault, options.FaultDelay);
        requests ??= new RequestLog(time);
        try
        {
            // The schema must exist before the server listens, since the first request may already
            // write.
            await store.CreateSchemaAsync(cancel);
            WebApplication app = Build(options, store, settings, faults, requests, time);
            await app.StartAsync(cancel);
            return new TrackerApp(app, store, faults, requests);
        }
        catch
        {
            // On failure the caller gets no app to dispose, so the database is closed here and the
            // exception passed on.
            await database.DisposeAsync();
            throw;
        }
    }

    private static WebApplication Build(TrackerServerOptions options, TrackerStore store, ServedSettings settings, FaultSwitch faults,
        RequestLog requests, TimeProvider time)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        // Everything comes from the options, never from files or variables that happen to lie around.
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddInMemoryCollection();
        builder.Logging.ClearProviders();
        if (options.ConsoleLog) builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
        if (options.LogProvider is not null) builder.Logging.AddProvider(options.LogProvider);
        builder.Logging.SetMinimumLevel(LogLevel.Information);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None); // a failed start is reported by the caller, in one line
        builder.WebHost.UseUrls(options.Url);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });

        WebApplication app = builder.Build();
        ILogger log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("TrackerServer");
        store.TextMended = name => log.LogWarning("A NUL character in {Value} was stored as U+FFFD", name);
        var pipeline = new TrackerPipeline(options.GameId, options.SecretKey, store, settings, faults, requests, time, log);

        RouteGroupBuilder tracker = app.MapGroup(BasePath);
        foreach (TrackerEndpoint endpoint in Endpoints)
            tracker.MapPost("/" + endpoint.Name, (HttpContext context) => pipeline.HandleAsync(context, endpoint));

        app.MapGet("/", async (HttpContext context) =>
        {
            string html = await DashboardPage.RenderAsync(store, options.GameId, PageNumber(context, "players"), PageNumber(context, "sessions"),
                Day(context, time), context.RequestAborted);
            context.Response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'";
            context.Response.Headers.XContentTypeOptions = "nosniff";
            context.Response.ContentType = "text/html; charset=utf-8";
            await context.Response.WriteAsync(html, context.RequestAborted);
        });
        log.LogInformation("Storing in {Store}; tracker base URL path {BasePath}", store.Database.Description, BasePath);
        if (!IsLoopback(options.Url))
            log.LogWarning("Listening on {Url}, beyond this machine, over plain http: keep it on a trusted network", options.Url);
        return app;
    }

    /// <summary>The page number in the query ("?players=2"); 1, the latest, when absent or not a whole number.</summary>
    private static int PageNumber(HttpContext context, string name) =>
        int.TryParse(context.Request.Query[name].ToString(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int page)
            ? page
            : 1;

    /// <summary>The daily board's date in the query ("?day=2027-01-03"); today (UTC) when absent or not a date.</summary>
    private static DateOnly Day(HttpContext context, TimeProvider time) =>
        DateOnly.TryParseExact(context.Request.Query["day"].ToString(), "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.None, out DateOnly day)
            ? day
            : DateOnly.FromDateTime(time.GetUtcNow().UtcDateTime);

    private static bool IsLoopback(string url)
    {
        string host = new Uri(url).Host;
        return host == "localhost" || (System.Net.IPAddress.TryParse(host.Trim('[', ']'), out var address) && System.Net.IPAddress.IsLoopback(address));
    }

    /// <summary>
    /// Stops listening but leaves the database open, so the store stays usable until DisposeAsync.
    /// </summary>
    public Task StopAsync(CancellationToken cancel = default) => _app.StopAsync(cancel);

    /// <summary>Completes once Ctrl+C or SIGTERM has stopped the server.</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        // The server goes first, because requests still running may need the database.
        await _app.DisposeAsync();
        await Store.Database.DisposeAsync();
    }
}
