namespace Brindle.TrackerServer.Tests;

/// <summary>A test that needs PostgreSQL: skipped, with the reason, when no server was given.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TrackerBackends.PostgresConnectionString is null)
            Skip = $"No PostgreSQL: {TrackerBackends.PostgresVariable} is unset (.ci/run starts a throw-away server and sets it); PostgreSQL runs skipped.";
    }
}
