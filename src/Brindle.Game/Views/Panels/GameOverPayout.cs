using Brindle.Engine;
using Game.Scripts.Data;
using Game.Scripts.Utilities;
using Game.Scripts.Views.Elements;
using LumoCoroutine;
using LumoUtils;
using Plugins.HalStats;

namespace Game.Scripts.Views.Panels;

/// <summary>
/// One opening's payout: the coins fly to the counter, the balance is paid as they land, and the panel
/// hears of it a moment later. Paid once and completed once, whatever presses, closes and callbacks come.
/// </summary>
internal sealed class GameOverPayout(int amount, GameOverPanelParams parameters)
{
    public int Amount { get; } = amount;

    public GameOverPanelParams Parameters { get; } = parameters;

    public bool IsCompleted { get; private set; }

    private bool _paid;

    /// <summary>Adds the amount to the balance, the first time only.</summary>
    public void Pay()
    {
        if (_paid) return;
        _paid = true;
        // From the first coin until the level ends nothing is saved: a kill in between replays the
        // level unpaid rather than storing the coins without the level advance and paying twice.
        PlayerStats.HoldSaves();
        PlayerData.CurrencyAmount = PlayerData.CurrencyAmount.SaturatingAdd(Amount);
    }

    /// <summary>Pays if not yet paid and marks the payout complete; false when it already was.</summary>
    public bool Complete()
    {
        if (IsCompleted) return false;
        IsCompleted = true;
        Pay();
        return true;
    }

    /// <summary>Sends the coin burst (if there is one), pays as the coins land and calls <paramref name="onDelivered"/> a moment after the last.</summary>
    public void Deliver(MovingCoinAnimator? coin, Action onDelivered)
    {
        void AfterLastCoin() => CoroutineController.DoAfterGivenTime(GameOverPanel.CompletionDelay, onDelivered);
        if (coin is null)
        {
            Pay();
            AfterLastCoin();
            return;
        }
        coin.Move(Pay, AfterLastCoin);
    }

    /// <summary>A whole-number count from start to end over a second of real time, written with the prefix in coin form.</summary>
    public static void PlayScoreAnimation(int startValue, int endValue, TextLabel textToUpdate, string prefix, Action? onScoreAnimationCompleted)
    {
        Tween.To(() => startValue, v => textToUpdate.text = prefix + KiloFormatter.KiloFormat(v), endValue, GameOverPanel.CountDownTime)
            .SetEase(Ease.OutCubic)
            .SetUpdate(true)
            .OnComplete(onScoreAnimationCompleted);
    }
}
