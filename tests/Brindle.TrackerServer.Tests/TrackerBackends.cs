namespace Brindle.TrackerServer.Tests;

/// <summary>The backends the tests run against: SQLite always, PostgreSQL when .ci/run (or you) gave a server.</summary>
public static class TrackerBackends
{
    /// <summary>The environment variable holding a connection string to a PostgreSQL server where tests may create databases.</summary>
    public const string PostgresVariable = "BRINDLE_TEST_POSTGRES";

    public static string? PostgresConnectionString =>
        Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } value ? value : null;

    /// <summary>For [MemberData]: SQLite, and PostgreSQL when available (<see cref="PostgresFactAttribute"/> reports the skip).</summary>
    public static TheoryData<TrackerBackend> Available
    {
        get
        {
            var data = new TheoryData<TrackerBackend> { TrackerBackend.Sqlite };
            if (PostgresConnectionString is not null) data.Add(TrackerBackend.Postgres);
            return data;
        }
    }
}
