using Brindle.Engine;
using Game.Scripts.Views.Panels;
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Flow;

/// <summary>A game-over panel that remembers how it was opened and lets a test leave it.</summary>
public sealed class RecordingGameOverPanel : PanelView
{
    public List<GameOverPanelParams> Openings { get; } = new();

    /// <summary>Real and game time of every opening, in the order of <see cref="Openings"/>.</summary>
    public List<(double Real, double Game)> OpenedAt { get; } = new();

    public GameOverPanelParams? Last => Openings.Count == 0 ? null : Openings[^1];

    public override void Open(PanelParams parameters)
    {
        Openings.Add((GameOverPanelParams)parameters);
        OpenedAt.Add((Time.realtimeSinceStartupAsDouble, Time.timeAsDouble));
        base.Open(parameters);
        OnOpened();
    }

    /// <summary>Leaves the panel as the claim button would.</summary>
    public void Claim() => (Last ?? throw new InvalidOperationException("The game-over panel was never opened.")).OnCompleted?.Invoke();

    public override void Close()
    {
        base.Close();
        OnClosed();
    }
}
