using Brindle.Hosting;
using Brindle.Testing;

namespace Brindle.Game.Tests.Hosting;

/// <summary>Base of tests that run the host's command line: a temp data folder and its two captured output streams.</summary>
public abstract class HostCommandTest : GameTest
{
    protected TempFolder Folder { get; } = new();
    protected StringWriter Out { get; } = new();
    protected StringWriter Err { get; } = new();

    public override void Dispose()
    {
        Folder.Dispose();
        base.Dispose();
    }

    /// <summary>Runs the command line with the real launcher.</summary>
    protected int Run(params string[] args) =>
        new HostCommandLine().Run(args, Out, Err, options => HostLauncher.Start(options, Out, Err));
}
