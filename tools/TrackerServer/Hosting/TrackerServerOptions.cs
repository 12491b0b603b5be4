namespace Brindle.TrackerServer.Hosting;

/// <summary>Everything the stand-in tracker needs to start; read from configuration by <see cref="TrackerOptionsReader"/>.</summary>
public sealed class TrackerServerOptions
{
    /// <summary>The address the stand-in listens on; loopback unless told otherwise. Port 0 picks a free port.</summary>
    public string Url { get; set; } = "http://127.0.0.1:5117";

    /// <summary>The game id the clients must send as "gameId".</summary>
    public int GameId { get; set; } = 1;

    /// <summary>The key the clients must send as "secretKey". Never logged or shown.</summary>
    public string SecretKey { get; set; } = "";

    /// <summary>A PostgreSQL connection string; when empty the stand-in keeps its data in SQLite under <see cref="DataFolder"/>.</summary>
    public string ConnectionString { get; set; } = "";

    /// <summary>Folder of the embedded SQLite file ("tracker.db").</summary>
    public string DataFolder { get; set; } = DefaultDataFolder();

    /// <summary>The JSON file with the "gameSettings", "settings", A/B-test and "qualitySetting" replies.</summary>
    public string SettingsFile { get; set; } = Path.Combine(AppContext.BaseDirectory, "served-settings.json");

    /// <summary>Largest request body accepted, in bytes; larger ones get 413.</summary>
    public long MaxRequestBytes { get; set; } = 256 * 1024;

    /// <summary>A fault to answer every request with, for trying a client by hand (see <see cref="Faults.FaultKind"/>).</summary>
    public Faults.FaultKind Fault { get; set; } = Faults.FaultKind.None;

    /// <summary>How long the <see cref="Faults.FaultKind.Delay"/> fault waits before answering.</summary>
    public TimeSpan FaultDelay { get; set; } = TimeSpan.FromSeconds(35);

    /// <summary>Write ASP.NET Core's information lines (start-up address and the like) to the console.</summary>
    public bool ConsoleLog { get; set; } = true;

    /// <summary>One more place for the stand-in's log lines (tests read them from here).</summary>
    public ILoggerProvider? LogProvider { get; set; }

    public static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "Brindle", "TrackerServer");
}
