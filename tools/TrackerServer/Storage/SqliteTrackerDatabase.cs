using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Brindle.TrackerServer.Storage;

/// <summary>The embedded store: one SQLite file in the data folder, in WAL mode so the page can read while requests write.</summary>
public sealed class SqliteTrackerDatabase : TrackerDatabase
{
    private readonly string _connectionString;

    public SqliteTrackerDatabase(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        CreatePrivately(FilePath);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode=WAL;";
        command.ExecuteNonQuery();
    }

    public string FilePath { get; }

    /// <summary>
    /// Device and advertising ids and receipts are nobody else's business: a new folder is the owner's
    /// only (0700) and a new file too (0600); SQLite gives its journal files the database file's mode.
    /// </summary>
    private static void CreatePrivately(string filePath)
    {
        string folder = Path.GetDirectoryName(filePath)!;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (File.Exists(filePath)) return;
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite };
        try
        {
            using (new FileStream(filePath, options))
            {
            }
        }
        catch (IOException) when (File.Exists(filePath))
        {
            // Made at the same moment by another start: it is used as it is.
        }
    }

    public override string IdentityColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";

    public override string Description => "SQLite " + FilePath;

    public override async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancel);
        return connection;
    }

    public override ValueTask DisposeAsync()
    {
        // Pooled connections keep the file open; let it go so the folder can be removed.
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
        return ValueTask.CompletedTask;
    }
}
