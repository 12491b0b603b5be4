using Brindle.Testing;

namespace Brindle.Engine.Tests;

/// <summary>Base of tests that drive the engine; they run one at a time in the engine collection.</summary>
[Collection(EngineCollection.Name)]
public abstract class EngineTest() : LoopTest(EngineRuntime.Reset);
