using Game.Scripts.Controllers;
using LumoNavigation.Models;

namespace Game.Scripts.Views.Panels;

/// <summary>What a finished level hands to the game-over panel.</summary>
public class GameOverPanelParams : PanelParams
{
    public GameOverPanelParams(bool isSuccess, int earnedCoin, Action? onCompleted) : base(GameContentTypes.GameOverPanel)
    {
        IsSuccess = isSuccess;
        EarnedCoin = earnedCoin;
        OnCompleted = onCompleted;
    }

    public bool IsSuccess { get; }

    /// <summary>The level's base coin amount; -1 asks the panel to draw one.</summary>
    public int EarnedCoin { get; set; }

    /// <summary>The finished level was the daily challenge, not one of the player's levels.</summary>
    public bool IsDaily { get; init; }

    /// <summary>Runs once, after the payout.</summary>
    public Action? OnCompleted { get; }
}
