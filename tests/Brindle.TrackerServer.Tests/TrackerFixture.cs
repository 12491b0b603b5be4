using System.Security.Cryptography;
using Brindle.Testing;
using Brindle.TrackerServer.Faults;
using Brindle.TrackerServer.Hosting;
using Brindle.TrackerServer.Protocol;
using Brindle.TrackerServer.Storage;
using Npgsql;

namespace Brindle.TrackerServer.Tests;

/// <summary>
/// A stand-in tracker running in this process on 127.0.0.1 and a port picked at start, with its own data
/// (a fresh SQLite file, or a fresh PostgreSQL database that is dropped afterwards). This API is kept stable
/// for the client's tests:
/// <code>
/// await using TrackerFixture tracker = await TrackerFixture.StartAsync();        // or StartAsync(TrackerBackend.Postgres)
/// using TrackerFixture tracker = TrackerFixture.Start();  tracker.Stop();  tracker.StartAgain();   // for tests that step frames synchronously
/// tracker.TrackerUrl                       // "http://127.0.0.1:PORT/tracker": the game's tracker base URL (--tracker-url)
/// tracker.PageUrl                          // "http://127.0.0.1:PORT/": the read-only page
/// tracker.GameId, tracker.SecretKey        // what the client must send; the key is fresh and random per fixture
/// tracker.Faults.Set(FaultKind.Http500, "initialize", times: 1);   tracker.Faults.Clear();
/// tracker.Faults.Delay = TimeSpan.FromSeconds(12);                 // how long FaultKind.Delay holds a request
/// tracker.Requests.To("updatePlayerProgress")                      // what arrived with the key, oldest first ("secretKey" hidden)
/// tracker.Lines.Contains("...")                                    // the stand-in's log lines
/// await tracker.Store.PlayerByDeviceAsync("device"), ProgressAsync(playerId), SessionsAsync(playerId), FunnelAsync() ...
/// await tracker.PostAsync("initialize", ("deviceId", "d1"), ...)  // a raw request: common fields first, then these
/// await tracker.StopAsync(); await tracker.StartAgainAsync();      // offline, then back on the same port with the same data
/// </code>
/// Endpoint names are those after "/tracker/": "initialize", "updatePlayerProgress", "payment",
/// "updatePlayerAppsFlyerAttributes", "updatePlayerPushAttributes", "updatePlayerAbTestAttributes",
/// "updatePlayerAdvertiserId", "updateSession", "updateSessionData", "updateSessionDataSuccess", "performance".
/// </summary>
public sealed class TrackerFixture : IAsyncDisposable, IDisposable
{
    private readonly TrackerServerOptions _options;
    private readonly TimeProvider _time;
    private readonly TempFolder _folder;
    private readonly string? _postgresDatabase;
    private TrackerApp? _app;
    private int _port;

    private TrackerFixture(TrackerServerOptions options, TimeProvider time, TempFolder folder, string? postgresDatabase, LogLines lines)
    {
        Lines = lines;
        _options = options;
        _time = time;
        _folder = folder;
        _postgresDatabase = postgresDatabase;
        Faults = new FaultSwitch(FaultKind.None, options.FaultDelay);
        Requests = new RequestLog(time);
    }

    public int GameId => _options.GameId;

    public string SecretKey => _options.SecretKey;

    /// <summary>The tracker base URL the game is configured with: "http://127.0.0.1:PORT/tracker".</summary>
    public string TrackerUrl => $"http://127.0.0.1:{_port}{TrackerApp.BasePath}";

    public Uri PageUrl => new($"http://127.0.0.1:{_port}/");

    public int Port => _port;

    /// <summary>Kept across <see cref="StopAsync"/> and <see cref="StartAgainAsync"/>.</summary>
    public FaultSwitch Faults { get; }

    /// <summary>The stand-in's log lines since the fixture started, across restarts.</summary>
    public LogLines Lines { get; }

    /// <summary>Every request received since the fixture started, across restarts.</summary>
    public RequestLog Requests { get; }

    /// <summary>The data of the running server (throws while stopped).</summary>
    public TrackerStore Store => (_app ?? throw new InvalidOperationException("the tracker is stopped")).Store;

    public bool IsRunning => _app is not null;

    /// <summary>Starts a stand-in on a free loopback port.</summary>
    /// <param name="servedSettingsJson">The served settings file's content ("gameSettings", "settings", "abTest", "qualitySetting"); the shipped file when null.</param>
    /// <param name="configure">Last changes to the options (for example a smaller MaxRequestBytes).</param>
    public static async Task<TrackerFixture> StartAsync(TrackerBackend backend = TrackerBackend.Sqlite, string? servedSettingsJson = null,
        Action<TrackerServerOptions>? configure = null, TimeProvider? time = null)
    {
        var folder = new TempFolder();
        var options = new TrackerServerOptions
        {
            Url = "http://127.0.0.1:0",
            GameId = 1,
            SecretKey = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)),
            DataFolder = folder.File("data"),
            ConsoleLog = false,
            LogProvider = new LogLines(),
        };
        if (servedSettingsJson is not null)
        {
            options.SettingsFile = folder.File("served-settings.json");
            await File.WriteAllTextAsync(options.SettingsFile, servedSettingsJson);
        }
        string? database = backend == TrackerBackend.Postgres ? await CreatePostgresDatabaseAsync(options) : null;
        configure?.Invoke(options);
        var fixture = new TrackerFixture(options, time ?? TimeProvider.System, folder, database, (LogLines)options.LogProvider);
        try
        {
            await fixture.StartAgainAsync();
        }
        catch
        {
            await fixture.DisposeAsync();
            throw;
        }
        return fixture;
    }

    /// <summary><see cref="StartAsync"/> for synchronous tests; the server answers on the thread pool while the test thread steps frames.</summary>
    public static TrackerFixture Start(TrackerBackend backend = TrackerBackend.Sqlite, string? servedSettingsJson = null,
        Action<TrackerServerOptions>? configure = null, TimeProvider? time = null) =>
        StartAsync(backend, servedSettingsJson, configure, time).GetAwaiter().GetResult();

    /// <summary>Starts the server again after <see cref="StopAsync"/>, on the same port and data (the first start picks the port).</summary>
    public async Task StartAgainAsync()
    {
        if (_app is not null) return;
        if (_port != 0) _options.Url = $"http://127.0.0.1:{_port}";
        _app = await TrackerApp.StartAsync(_options, _time, Faults, Requests);
        _port = _app.Address.Port;
    }

    /// <summary><see cref="StartAgainAsync"/> for synchronous tests.</summary>
    public void StartAgain() => StartAgainAsync().GetAwaiter().GetResult();

    /// <summary><see cref="StopAsync"/> for synchronous tests.</summary>
    public void Stop() => StopAsync().GetAwaiter().GetResult();

    /// <summary>Stops listening; requests then fail to connect, as with no tracker running.</summary>
    public async Task StopAsync()
    {
        if (_app is null) return;
        TrackerApp app = _app;
        _app = null;
        await app.DisposeAsync();
    }

    /// <summary>Posts a form to an endpoint: "clientApiVersion", "secretKey" and "gameId" first, then <paramref name="fields"/>.</summary>
    public Task<HttpResponseMessage> PostAsync(string endpoint, params (string Name, string Value)[] fields) =>
        PostRawAsync(endpoint, [("clientApiVersion", "1.2"), ("secretKey", SecretKey), ("gameId", GameId.ToString(System.Globalization.CultureInfo.InvariantCulture)), .. fields]);

    /// <summary>Posts exactly these fields, with no common fields added.</summary>
    public async Task<HttpResponseMessage> PostRawAsync(string endpoint, params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
        return await Http.PostAsync($"{TrackerUrl}/{endpoint}", content);
    }

    /// <summary>A handshake for <paramref name="deviceId"/> with plain device facts; returns the player id (0 when refused).</summary>
    public async Task<long> InitializeAsync(string deviceId)
    {
        using HttpResponseMessage response = await PostAsync("initialize", HandshakeFields(deviceId));
        using var reply = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return reply.RootElement.TryGetProperty("playerId", out var id) ? id.GetInt64() : 0;
    }

    /// <summary>The handshake's own fields, in the order the client sends them.</summary>
    public static (string, string)[] HandshakeFields(string deviceId) =>
    [
        ("platform", "0"), ("environment", "3"), ("deviceId", deviceId), ("userAge", "0"), ("lang", "English"),
        ("deviceModel", "Test PC"), ("deviceOs", "Linux"), ("clientVersion", "0.1"),
    ];

    /// <summary>One shared client for the fixture's own requests; no time-out beyond the default.</summary>
    public static HttpClient Http { get; } = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromSeconds(10) });

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        if (_postgresDatabase is not null) await DropPostgresDatabaseAsync(_postgresDatabase);
        _folder.Dispose();
    }

    private static async Task<string> CreatePostgresDatabaseAsync(TrackerServerOptions options)
    {
        string admin = TrackerBackends.PostgresConnectionString
            ?? throw new InvalidOperationException($"{TrackerBackends.PostgresVariable} is unset: no PostgreSQL server to test against");
        string name = "brindle_t_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection); // name is ours: hex digits only
            await command.ExecuteNonQueryAsync();
        }
        options.ConnectionString = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
        return name;
    }

    private static async Task DropPostgresDatabaseAsync(string name)
    {
        await using var connection = new NpgsqlConnection(TrackerBackends.PostgresConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
        await command.ExecuteNonQueryAsync();
    }
}
