namespace Brindle.TrackerServer.Tests;

/// <summary>A test that needs PostgreSQL: skipped, with the reason, when no server was given.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TrackerBackends.PostgresConnectionString is null)
            Skip = TrackerBackends.NoPostgresReason;
    }
}
