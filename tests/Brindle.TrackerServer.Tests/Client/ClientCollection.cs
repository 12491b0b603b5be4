namespace Brindle.TrackerServer.Tests.Client;

/// <summary>The game client's tests share the process-wide game state, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClientCollection
{
    public const string Name = "Client";
}
