namespace Brindle.Game.Tests;

/// <summary>Tests that touch the process-wide scene and the game's static state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
