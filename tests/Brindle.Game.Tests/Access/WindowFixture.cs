using Brindle.Desktop.Hosting;

namespace Brindle.Game.Tests.Access;

/// <summary>One hidden game window (540×960) for the tests that look at the screen.</summary>
public sealed class WindowFixture : IDisposable
{
    private DesktopSession? _session;

    public DesktopSession Session => _session ??= new DesktopSession(new DesktopSettings { Hidden = true, Unthrottled = true });

    public void Dispose() => _session?.Dispose();
}
