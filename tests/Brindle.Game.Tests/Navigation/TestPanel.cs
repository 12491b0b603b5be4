using LumoNavigation.Models;

namespace Brindle.Game.Tests.Navigation;

/// <summary>A panel that lets a test choose its success flag and read what it was opened with.</summary>
public class TestPanel : PanelView
{
    public bool Success
    {
        set => IsSuccess = value;
    }

    public PanelParams? OpenedWith => Parameters;
}
