using System.Reflection;
using Xunit.Sdk;

namespace Brindle.TrackerServer.Tests;

/// <summary>
/// The PostgreSQL row of a theory over <see cref="TrackerBackend"/>: always there, and reported as
/// skipped, with the reason, when no server was given.
/// </summary>
public sealed class PostgresDataAttribute : DataAttribute
{
    public PostgresDataAttribute()
    {
        if (TrackerBackends.PostgresConnectionString is null) Skip = TrackerBackends.NoPostgresReason;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[TrackerBackend.Postgres]];
}
