namespace Brindle.TrackerServer.Tests;

/// <summary>Where a <see cref="TrackerFixture"/> keeps its data.</summary>
public enum TrackerBackend
{
    /// <summary>A fresh SQLite file in a temp folder.</summary>
    Sqlite,

    /// <summary>A fresh database on the PostgreSQL server named by <see cref="TrackerBackends.PostgresVariable"/>.</summary>
    Postgres,
}
