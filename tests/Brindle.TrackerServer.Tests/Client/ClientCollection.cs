namespace Brindle.TrackerServer.Tests.Client;

/// <summary>Tests that run the game's backend client (process-wide state) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClientCollection
{
    public const string Name = "Client";
}
