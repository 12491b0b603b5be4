using Brindle.Testing;

namespace Brindle.Game.Tests;

/// <summary>Base of tests that drive the game (engine and game state reset); they run one at a time in the game collection.</summary>
[Collection(GameCollection.Name)]
public abstract class GameTest() : LoopTest(GameRuntime.Reset);
