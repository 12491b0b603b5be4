namespace Brindle.Desktop.Tests;

/// <summary>The window is process-wide: every test that draws shares one, one test at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
