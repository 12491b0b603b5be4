namespace Brindle.Engine.Tests;

/// <summary>Tests that touch the process-wide scene run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
