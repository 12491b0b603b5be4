/*
 * Covers how coins are shown: the counter that runs towards a new balance, slides and shakes, and
 * the burst of coins that flies to a target. Counter and Burst build their object under an
 * inactive parent or as an inactive object and switch it on once it is complete. The tests then
 * change PlayerData or call the element, step frames and read texts, positions and callbacks
 * part-way and at the end.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Scene;
using Game.Scripts.Views.Elements;

namespace Brindle.Game.Tests.Screens;

public sealed class CoinDisplayTests : GameTest
{
    private CurrencyElement Counter(int coins)
    {
        var screens = new ScreenFixture(coins);
        var holder = new GameObject("Holder", screens.Canvas.transform, typeof(RectTransform));
        // Kept inactive while the counter is built, so that its parts are in place when it becomes
        // active. The frame after that lets it show the starting balance.
        holder.SetActive(false);
        (CurrencyElement counter, _) = CoinCounterView.Build(holder.transform, UiKit.Centre, Vector2.zero);
        holder.SetActive(true);
        Frames(1);
        return counter;
    }

    [Fact]
    public void A_second_change_within_a_second_counts_from_the_settled_balance_and_ends_on_the_newest()
    {
        CurrencyElement counter = Counter(100);
        Assert.Equal("100", counter.CurrencyText!.text);

        PlayerData.CurrencyAmount = 200;
        Frames(30);
        // Thirty frames end part-way through the count, so the text must have left 100 without
        // having reached 200.
        Assert.InRange(int.Parse(counter.CurrencyText.text, System.Globalization.CultureInfo.InvariantCulture), 101, 199);
        PlayerData.CurrencyAmount = 300;
        Frames(1);
        // The second count starts from 100 (settled), not from the number on screen.
        Assert.InRange(int.Parse(counter.CurrencyText.text, System.Globalization.CultureInfo.InvariantCulture), 100, 110);
        // The settled balance moves on only when a count ends. The first count was cut short, so
        // it is still 100 and not 200.
        Assert.Equal(100, counter.CurrentCoin);

        // Enough frames for a full count of one second, with a few to spare.
        Frames(70);
        Assert.Equal("300", counter.CurrencyText.text);
        Assert.Equal(300, counter.CurrentCoin);
    }

    [Fact]
    public void Balances_of_ten_thousand_and_more_show_in_K_form()
    {
        CurrencyElement counter = Counter(12_345);
        Assert.Equal("12.3K", counter.CurrencyText!.text);
        // The same counter goes from thousands to millions, so the suffix must change to M along
        // with the number.
        PlayerData.CurrencyAmount = 2_500_000;
        Frames(70);
        Assert.Equal("2.5M", counter.CurrencyText.text);
    }

    [Fact]
    public void Insufficient_funds_shake_the_block_and_a_shake_during_a_slide_completes_the_slide()
    {
        CurrencyElement counter = Counter(0);
        Transform block = counter.CoinContainer!;
        // Noted before the slide, as the end of the slide is worked out from it.
        float startX = block.localPosition.x;
        counter.TweenLeftCoinView();
        Frames(10);

        GameController.InsufficientFunds();
        // No frame has run since the call, so the shake itself must have put the block at the end
        // of its slide.
        Assert.Equal(startX - CurrencyElement.SlideDistance, block.localPosition.x, 2);
        Frames(2);
        Assert.NotEqual(Quaternion.identity, block.localRotation);
        Frames(30);
        // A shake must leave no tilt behind once it is over.
        Assert.Equal(Quaternion.identity, block.localRotation);
        Assert.Equal(counter.TweenLeftParent!.position.x, block.position.x, 2);

        float x = block.localPosition.x;
        counter.TweenLeftCoinView(); // a second slide the same way does nothing
        Frames(60);
        Assert.Equal(x, block.localPosition.x, 2);
    }

    /// <summary>
    /// Coins, target and start are set while the object is inactive, so that the animator has them
    /// when it wakes. A count of zero leaves the coin list empty, the case that the last test
    /// needs.
    /// </summary>
    private static MovingCoinAnimator Burst(Transform parent, int coins, out RectTransform target)
    {
        var go = new GameObject("Burst", parent, typeof(RectTransform));
        go.SetActive(false);
        MovingCoinAnimator animator = go.AddComponent<MovingCoinAnimator>();
        for (int i = 0; i < coins; i++) animator.Coins.Add(new GameObject("Coin" + i, go.transform, typeof(RectTransform)));
        target = UiKit.Rect("Target", parent, UiKit.Centre, new Vector2(300f, 800f), Vector2.one);
        animator.TargetPosition = target;
        animator.SetInitialTransform(UiKit.Rect("Start", parent, UiKit.Centre, new Vector2(0f, -400f), Vector2.one));
        go.SetActive(true);
        return animator;
    }

    [Fact]
    public void A_burst_reports_the_first_and_the_last_arrival_once_each_in_start_order()
    {
        var screens = new ScreenFixture();
        MovingCoinAnimator burst = Burst(screens.Canvas.transform, 5, out RectTransform target);
        Frames(1);
        // Coins stay hidden until Move is called and are hidden again as they land, so activeSelf
        // tells which ones are in flight.
        Assert.All(burst.Coins, c => Assert.False(c.activeSelf));
        var arrivals = new List<string>();

        burst.Move(() => arrivals.Add("first"), () => arrivals.Add("last"));
        Assert.All(burst.Coins, c => Assert.True(c.activeSelf));
        FramesUntil(() => arrivals.Count > 0, 200);
        Assert.Equal(["first"], arrivals);
        Assert.False(burst.Coins[0].activeSelf);
        // The coins land one after another: when the first arrival is reported, the second coin is
        // still flying.
        Assert.True(burst.Coins[1].activeSelf);
        FramesUntil(() => arrivals.Count > 1, 200);
        // The extra frames would bring out a callback that fires a second time.
        Frames(60);

        Assert.Equal(["first", "last"], arrivals);
        Assert.All(burst.Coins, c => Assert.False(c.activeSelf));
        Assert.Equal(1f, burst.GetDuration());
        Assert.Equal(target.position.x, burst.Coins[^1].transform.position.x, 1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_single_coin_reports_both_arrivals_and_no_coins_report_them_at_once(int coins)
    {
        var screens = new ScreenFixture();
        MovingCoinAnimator burst = Burst(screens.Canvas.transform, coins, out _);
        Frames(1);
        var arrivals = new List<string>();

        burst.Move(() => arrivals.Add("first"), () => arrivals.Add("last"));
        // With no coins, no frame is run: Move must have made both calls before it returned, or
        // the list below would be empty.
        if (coins > 0) FramesUntil(() => arrivals.Count == 2, 200);

        Assert.Equal(["first", "last"], arrivals);
        // The warning must appear for zero coins and must not appear for one.
        Assert.Equal(coins == 0, Log.Messages(LogType.Warning).Any(m => m.Contains("no coins", StringComparison.Ordinal)));
    }
}
