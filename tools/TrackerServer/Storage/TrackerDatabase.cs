using System.Data.Common;

namespace Brindle.TrackerServer.Storage;

/// <summary>
/// Where the stand-in keeps its data: connections plus the little SQL that differs between the engines.
/// Every statement elsewhere is written once, in the dialect both engines share, with parameters only.
/// </summary>
public abstract class TrackerDatabase : IAsyncDisposable
{
    /// <summary>Column definition of an auto-numbered 64-bit primary key.</summary>
    public abstract string IdentityColumn { get; }

    /// <summary>A short description for the log and the page ("SQLite /path/tracker.db"); never includes credentials.</summary>
    public abstract string Description { get; }

    public abstract Task<DbConnection> OpenAsync(CancellationToken cancel);

    public abstract ValueTask DisposeAsync();
}
