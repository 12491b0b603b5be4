using Brindle.Engine;

namespace Brindle.Desktop.Tests;

/// <summary>Base of tests that draw: a fresh engine state and a fixed-step loop over the shared window.</summary>
[Collection(WindowCollection.Name)]
public abstract class WindowTest : IDisposable
{
    protected WindowTest(WindowFixture window)
    {
        Window = window;
        EngineRuntime.Reset();
        window.Session.InstallEngineHooks();
        Loop = new EngineLoop(new FixedStepClock());
    }

    protected WindowFixture Window { get; }

    protected EngineLoop Loop { get; }

    protected FramePixels Render() => Window.Render(Loop);

    public virtual void Dispose()
    {
        EngineRuntime.Reset();
        GC.SuppressFinalize(this);
    }
}
