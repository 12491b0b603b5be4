/*
 * Covers upgrade prices and the UIUpgrade button that sells them. The price tests call the static
 * price methods directly. The others build a button on a ScreenFixture canvas, tap it through the
 * input feed, and compare PlayerData's balance and level with the button's texts and colour.
 * PlayerData is shared static state, so each button test creates its fixture first, which swaps in
 * a memory store and sets the coins.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Scene;
using Game.Scripts.Views.Elements;

namespace Brindle.Game.Tests.Screens;

public sealed class UpgradeTests : GameTest
{
    [Theory]
    [InlineData(0, 50)]
    [InlineData(1, 60)]
    [InlineData(2, 75)]
    [InlineData(3, 95)]
    [InlineData(4, 120)]
    [InlineData(5, 150)]
    [InlineData(6, 190)]
    [InlineData(7, 235)]
    [InlineData(8, 285)]
    [InlineData(9, 340)]
    [InlineData(10, 400)]
    public void Character_level_prices(int level, int price) => Assert.Equal(price, UIUpgrade.CharacterLevelPrice(level));

    /// <summary>
    /// Each price is the previous one times 1.5, rounded down before the next step: 405 gives
    /// 607.5, kept as 607, and 607 gives 910.5, kept as 910. Rounding only at the end would give
    /// 3075 at level 10 instead of 3070.
    /// </summary>
    [Theory]
    [InlineData(1, 80)]
    [InlineData(2, 120)]
    [InlineData(3, 180)]
    [InlineData(4, 270)]
    [InlineData(5, 405)]
    [InlineData(6, 607)]
    [InlineData(7, 910)]
    [InlineData(8, 1365)]
    [InlineData(9, 2047)]
    [InlineData(10, 3070)]
    public void Income_prices_round_down_at_every_step(int level, int price) => Assert.Equal(price, UIUpgrade.CashIncomePrice(level));

    /// <summary>
    /// Level 43 costs just under 2 billion; half as much again would exceed int.MaxValue, so level
    /// 44 is the first to get the unreachable price.
    /// </summary>
    [Theory]
    [InlineData(44)]
    [InlineData(60)]
    [InlineData(int.MaxValue)]
    public void Income_prices_stop_at_the_unreachable_price_instead_of_wrapping(int level)
    {
        Assert.Equal(UIUpgrade.UnreachablePrice, UIUpgrade.CashIncomePrice(level));
        Assert.True(UIUpgrade.CashIncomePrice(43) is > 0 and < UIUpgrade.UnreachablePrice);
    }

    [Fact]
    public void Character_prices_of_a_huge_stored_level_stop_at_the_unreachable_price() =>
        Assert.Equal(UIUpgrade.UnreachablePrice, UIUpgrade.CharacterLevelPrice(int.MaxValue));

    /// <summary>
    /// Builds the button under an inactive holder, so it is fully wired before it is enabled. The
    /// frame afterwards lets start-up and layout run before a test taps it or reads its texts.
    /// </summary>
    private UIUpgrade Button(ScreenFixture screens, UpgradePriceCalculationType type, string statKey)
    {
        var holder = new GameObject("Holder", screens.Canvas.transform, typeof(RectTransform));
        holder.SetActive(false);
        UIUpgrade upgrade = UpgradeButtonView.Build(PanelViews.IncomeUpgradeButton, holder.transform, Vector2.zero, ScenePalette.Brand, SceneSprites.Coin, "INCOME", type, statKey);
        holder.SetActive(true);
        Frames(1);
        return upgrade;
    }

    [Fact]
    public void A_tap_with_exactly_the_price_buys_one_step_and_the_texts_follow_the_stat()
    {
        var screens = new ScreenFixture(coins: 200);
        UIUpgrade upgrade = Button(screens, UpgradePriceCalculationType.CashIncome, StatKeys.IncomeUpgradeLevel);
        Assert.Equal(("1", "80"), (upgrade.TxtLevel!.text, upgrade.TxtPrice!.text));

        ScreenFixture.Tap(upgrade, Frames);
        Assert.Equal((120, 2), (PlayerData.CurrencyAmount, PlayerData.IncomeUpgradeLevel));
        Assert.Equal(("2", "120"), (upgrade.TxtLevel.text, upgrade.TxtPrice.text));

        // A balance equal to the price is enough; the comparison must not demand more coins than
        // the price.
        ScreenFixture.Tap(upgrade, Frames); // 120 coins, price 120
        Assert.Equal((0, 3), (PlayerData.CurrencyAmount, PlayerData.IncomeUpgradeLevel));
        Assert.Equal("180", upgrade.TxtPrice.text);
    }

    [Fact]
    public void A_short_balance_refuses_the_step_logs_it_shakes_the_counter_and_greys_the_button()
    {
        // Level 1 costs 60, so 59 is one coin short and the button is already off its authored
        // colour before the tap.
        var screens = new ScreenFixture(coins: 59);
        UIUpgrade upgrade = Button(screens, UpgradePriceCalculationType.CharacterLevel, StatKeys.PlayerCharacterLevel);
        int shakes = 0;
        GameController.InsufficientFundOccured += () => shakes++;
        Color authored = ScenePalette.Brand;
        Assert.NotEqual(authored, upgrade.Face!.color);

        ScreenFixture.Tap(upgrade, Frames);

        Assert.Equal((59, 1), (PlayerData.CurrencyAmount, PlayerData.PlayerCharacterLevel));
        Assert.Contains("Currency is insufficient", Log.Messages(LogType.Log));
        Assert.Equal(1, shakes);

        PlayerData.CurrencyAmount = 60;
        // No frame runs between the new balance and this check, so the colour has to follow the
        // balance change directly.
        Assert.Equal(authored, upgrade.Face.color);
        Assert.Equal("60", upgrade.TxtPrice!.text);
    }

    [Fact]
    public void A_balance_change_does_not_rewrite_the_texts_but_the_own_stat_does()
    {
        var screens = new ScreenFixture(coins: 0);
        UIUpgrade upgrade = Button(screens, UpgradePriceCalculationType.CharacterLevel, StatKeys.PlayerCharacterLevel);
        // A marker text: it survives only if nothing rewrites the label, which makes an unwanted
        // refresh visible.
        upgrade.TxtPrice!.text = "stale";

        PlayerData.CurrencyAmount = 500;
        Assert.Equal("stale", upgrade.TxtPrice.text);

        PlayerData.PlayerCharacterLevel = 5;
        Assert.Equal(("5", "150"), (upgrade.TxtLevel!.text, upgrade.TxtPrice.text));
    }

    [Fact]
    public void The_unreachable_price_is_never_sold_even_to_a_full_balance()
    {
        var screens = new ScreenFixture(coins: int.MaxValue);
        // Set before the button is built, so the button starts at a level whose price has already
        // hit the ceiling.
        PlayerData.IncomeUpgradeLevel = 500;
        UIUpgrade upgrade = Button(screens, UpgradePriceCalculationType.CashIncome, StatKeys.IncomeUpgradeLevel);

        ScreenFixture.Tap(upgrade, Frames);

        // Both values must stay put: the refusal comes from the last-level rule, not from a lack
        // of coins, as the log line confirms.
        Assert.Equal((int.MaxValue, 500), (PlayerData.CurrencyAmount, PlayerData.IncomeUpgradeLevel));
        Assert.Equal("2.1B", upgrade.TxtPrice!.text);
        Assert.Contains("Upgrade is at its last level", Log.Messages(LogType.Log));
    }

    [Fact]
    public void A_disabled_button_drops_its_listener_and_its_subscriptions()
    {
        var screens = new ScreenFixture(coins: 1000);
        UIUpgrade upgrade = Button(screens, UpgradePriceCalculationType.CharacterLevel, StatKeys.PlayerCharacterLevel);
        upgrade.gameObject.SetActive(false);
        upgrade.TxtLevel!.text = "stale";

        PlayerData.PlayerCharacterLevel = 3;
        Assert.Equal(0, upgrade.BtnUpgrade!.onClick.listenerCount);
        Assert.Equal("stale", upgrade.TxtLevel.text);

        upgrade.gameObject.SetActive(true);
        // One listener, not two: enabling adds what disabling removed. The text also catches up
        // with the level that changed in between.
        Assert.Equal(1, upgrade.BtnUpgrade.onClick.listenerCount);
        Assert.Equal("3", upgrade.TxtLevel.text);
    }
}
