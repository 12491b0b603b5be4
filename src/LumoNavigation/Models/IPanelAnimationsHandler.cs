namespace LumoNavigation.Models;

/// <summary>A panel that plays animations of its own and tells when they are over.</summary>
public interface IPanelAnimationsHandler
{
    /// <summary>Raised when the panel's animations end; true when they were skipped.</summary>
    event Action<bool>? AllAnimationsFinished;

    bool IsAnimationsFinished();
}
