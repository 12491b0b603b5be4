namespace Brindle.TrackerServer.Tests;

/// <summary>
/// The backends the tests run against: SQLite always, PostgreSQL when .ci/run (or you) gave a server.
/// A theory over both takes <c>[InlineData(TrackerBackend.Sqlite)]</c> and <c>[PostgresData]</c>.
/// </summary>
public static class TrackerBackends
{
    /// <summary>The environment variable holding a connection string to a PostgreSQL server where tests may create databases.</summary>
    public const string PostgresVariable = "BRINDLE_TEST_POSTGRES";

    public const string NoPostgresReason =
        $"No PostgreSQL: {PostgresVariable} is unset (.ci/run starts a throw-away server and sets it); PostgreSQL runs skipped.";

    public static string? PostgresConnectionString =>
        Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } value ? value : null;
}
