using LumoNavigation.Models;

namespace Game.Scripts.Views.Panels;

/// <summary>Covers start-up while the game waits for its services; it always closes unsuccessful.</summary>
public sealed class LoadingPanel : PanelView
{
    public override void Open(PanelParams parameters)
    {
        base.Open(parameters);
        IsSuccess = false;
    }

    public override void Close()
    {
        base.Close();
        OnClosed();
    }
}
