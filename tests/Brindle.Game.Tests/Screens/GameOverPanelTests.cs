/*
 * Plays the game-over panel through a screen fixture, with real taps and stepped frames, and
 * checks what the player is paid and when the game goes on. A test builds the panel with one of
 * three layouts, opens it with an earned amount, waits until it is ready, and then claims, rejects
 * or watches a video. The payout shows in the stored balance, and the end of the sequence in a
 * counter raised by the callback given at opening. Build must come before the other helpers, which
 * all use the panel it sets.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Scene;
using Game.Scripts.Views.Elements;
using Game.Scripts.Views.Panels;
using LumoLog;
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Screens;

public sealed class GameOverPanelTests : GameTest
{
    /// <summary>
    /// The ad layout has the multiplier gauge and a reject button beside the claim. The plain one
    /// offers only the claim, and the third shows the emoji in place of the leaderboard table.
    /// </summary>
    private static readonly ScreenSettings AdLayout = new() { AdsAvailable = true, LeaderboardActive = true };
    private static readonly ScreenSettings PlainLayout = new() { AdsAvailable = false, LeaderboardActive = true };
    private static readonly ScreenSettings EmojiAdLayout = new() { AdsAvailable = true, LeaderboardActive = false };

    private ScreenFixture _screens = null!;
    private GameOverPanel _panel = null!;
    /// <summary>
    /// Rises once for each callback, over all openings within one test, so a second opening is
    /// finished when it reaches two.
    /// </summary>
    private int _completions;

    /// <summary>
    /// The coins are the balance before the payout. The frame lets the new panel start up before a
    /// test opens it.
    /// </summary>
    private GameOverPanel Build(ScreenSettings settings, int coins = 0)
    {
        _screens = new ScreenFixture(coins);
        _panel = _screens.GameOver(settings);
        Frames(1);
        return _panel;
    }

    /// <summary>
    /// The parameters are returned so that a test can read the earned amount back; for -1 it
    /// differs from the number passed in.
    /// </summary>
    private GameOverPanelParams Open(int earned, bool success = true)
    {
        var parameters = new GameOverPanelParams(success, earned, () => _completions++);
        _panel.OpenPanel(parameters);
        return parameters;
    }

    private void UntilReady() => FramesUntil(() => _panel.IsReady, 600);

    /// <summary>
    /// The reject button comes in on its own delay, so a ready panel may not show it yet. Full
    /// scale means it has finished popping in.
    /// </summary>
    private void UntilRejectShows() => FramesUntil(() => _panel._rejectButton!.transform.localScale.x >= 1f, 600);

    private void Tap(Component element) => ScreenFixture.Tap(element, Frames);

    private MovingCoinAnimator Coins => _panel._movingCoin!;

    [Fact]
    public void A_reject_while_the_needle_points_at_the_largest_multiplier_pays_exactly_the_earned_coins()
    {
        Build(AdLayout, coins: 10);
        Open(137);
        UntilReady();
        UntilRejectShows();
        // Waits for the needle to reach x5, where the claim would be worth 685. Rejecting at that
        // moment shows that the gauge has no say in a reject: the balance goes from 10 to 147.
        FramesUntil(() => _panel.ResultEarnedAmount == 5 * 137, 120);

        Tap(_panel._rejectButton!);
        FramesUntil(() => _completions == 1, 600);

        Assert.Equal(10 + 137, PlayerData.CurrencyAmount);
        Assert.Equal(137, _panel.ResultEarnedAmount);
        // The amount shown has counted down to nothing, although the result itself stays at 137.
        Assert.Equal("0", _panel.EarnedAmountText!.text);
    }

    [Fact]
    public void The_balance_rises_when_the_first_coin_lands_and_the_game_goes_on_a_second_after_the_last()
    {
        Build(PlainLayout, coins: 5);
        Open(40);
        UntilReady();
        Assert.Equal("+40", _panel.EarnedAmountText!.text);

        Tap(_panel.ActiveClaimButton!);
        // The tap alone pays nothing; the balance waits for the first coin to land.
        Assert.Equal(5, PlayerData.CurrencyAmount);
        Assert.False(_panel.ActiveClaimButton!.gameObject.activeSelf);

        // Stops at the first change, so the next check proves that all 40 arrive in one step and
        // not coin by coin.
        FramesUntil(() => PlayerData.CurrencyAmount != 5, 300);
        Assert.Equal(45, PlayerData.CurrencyAmount);
        Assert.False(Coins.Coins[0].activeSelf, "the first coin has landed");
        Assert.True(Coins.Coins[^1].activeSelf, "the last coin is still flying");

        // The landing time of the last coin is taken here because the one-second wait is measured
        // from it.
        FramesUntil(() => Coins.Coins.TrueForAll(c => !c.activeSelf), 300);
        double lastLanded = Time.timeAsDouble;
        Assert.Equal("0", _panel.EarnedAmountText!.text);
        Assert.Equal(Vector3.zero, _panel._uiGroupWithNoAd.EarnedAmountArea!.localScale); // no "0" left beside the coin
        Assert.Equal(0, _completions);
        FramesUntil(() => _completions == 1, 300);
        // The lower bound allows for rounding in the clock, the upper for a frame and a half at 60
        // frames a second, as the callback can only come on a frame.
        Assert.InRange(Time.timeAsDouble - lastLanded, 1.0 - 1e-6, 1.0 + 1.5 / 60);
        Assert.Equal(45, PlayerData.CurrencyAmount);
    }

    [Fact]
    public void A_watched_video_pays_the_multiplied_amount_and_one_closed_early_returns_the_panel_to_ready()
    {
        Build(AdLayout);
        Open(100);
        UntilReady();

        Tap(_panel.ActiveClaimButton!);
        Assert.True(_screens.Ads!.IsShowing);
        Assert.False(_panel.IsReady);
        // Closing the video early must give back a panel that can be used again, with the claim
        // button enabled.
        Tap(_screens.Ads.CloseButton!);
        Assert.False(_screens.Ads.IsShowing);
        Assert.True(_panel.IsReady);
        Assert.True(_panel.ActiveClaimButton!.interactable);
        // Two seconds' worth of frames would bring out a payment that arrives late.
        Frames(120);
        Assert.Equal(0, PlayerData.CurrencyAmount);

        Tap(_panel.ActiveClaimButton);
        // Read after the tap, when the needle has stopped, so this is the amount the video has to
        // pay.
        int promised = _panel.ResultEarnedAmount;
        // Together with the remainder check this proves an exact multiple: 300 gives 3, which must
        // be among the multipliers, and leaves 0.
        Assert.Contains(promised / 100, GameOverView.Multipliers);
        Assert.Equal(0, promised % 100);
        Frames(60); // the gauge stopped: the amount on the button stays
        Assert.Equal(promised, _panel.ResultEarnedAmount);
        // This time the video runs to its end, which is what earns the multiplied amount.
        FramesUntil(() => !_screens.Ads.IsShowing, 400);
        FramesUntil(() => _completions == 1, 600);
        Assert.Equal(promised, PlayerData.CurrencyAmount);
    }

    public static TheoryData<bool> Layouts => new() { true, false };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Hammering_the_buttons_and_closing_during_the_coin_flight_pays_once_and_completes_once(bool adLayout)
    {
        Build(adLayout ? AdLayout : PlainLayout, coins: 1);
        Open(50);
        UntilReady();
        // The reject button is hammered too, so it has to be on screen before the first click.
        if (adLayout) UntilRejectShows();
        Button claim = _panel.ActiveClaimButton!;
        Button? reject = adLayout ? _panel._rejectButton : null;

        // A double click: two presses and releases within one frame, then more during the count-down.
        Vector2 at = ((RectTransform)claim.transform).worldRect.center;
        // The events are fed directly because a helper tap would step frames between them, and
        // both clicks must fall in the same one.
        InputFeed.PointerDown(0, at);
        InputFeed.PointerUp(0, at);
        InputFeed.PointerDown(0, at);
        InputFeed.PointerUp(0, at);
        Frames(1);
        if (adLayout) FramesUntil(() => !_screens.Ads!.IsShowing, 400);
        // With ads the needle decides the amount, so it is read once the video is over; the plain
        // layout pays the 50 earned.
        int expected = adLayout ? _panel.ResultEarnedAmount : 50;
        for (int i = 0; i < 3; i++)
        {
            Tap(claim);
            if (reject is not null) Tap(reject);
            // Calling the handlers directly gets past hidden or disabled buttons, so the panel's
            // own state has to turn the repeats away, a second ad result included.
            _panel.OnClaimButtonClicked();
            _panel.OnRejectButtonClicked();
            _panel.RequestRewardedVideo();
            _panel.OnAdResulted(true);
        }
        // Makes sure the hammering and the closing below really fall within the flight; after it
        // they would prove less.
        Assert.True(Coins.Coins[^1].activeSelf, "the coins are still in the air");

        _panel.ClosePanel();
        // No frame passes after closing, so the full sum must be in the balance at once and cannot
        // depend on coins still in the air.
        Assert.Equal(1 + expected, PlayerData.CurrencyAmount);
        FramesUntil(() => _completions == 1, 600);
        // Three more seconds of frames give a second payment or callback time to show itself.
        Frames(180);

        Assert.Equal(1 + expected, PlayerData.CurrencyAmount);
        Assert.Equal(1, _completions);
        Assert.False(_screens.Ads!.IsShowing);
    }

    [Fact]
    public void A_payout_onto_a_balance_near_the_top_stops_at_the_largest_balance()
    {
        Build(AdLayout, coins: int.MaxValue - 10);
        // This is 1073741824, one more than half the range, so even doubled it is one past the
        // largest int. The reject then adds it to a balance with room for only 10 more.
        Open(int.MaxValue / 2 + 1);
        UntilReady();
        Assert.Equal(int.MaxValue, _panel.ResultEarnedAmount); // even x2 of more than half the range saturates
        UntilRejectShows();

        Tap(_panel._rejectButton!);
        FramesUntil(() => _completions == 1, 600);

        Assert.Equal(int.MaxValue, PlayerData.CurrencyAmount);
    }

    [Fact]
    public void A_second_opening_does_not_initialise_again_but_pops_the_elements_in_again()
    {
        Build(AdLayout);
        Open(30);
        Button claim = _panel.ActiveClaimButton!;
        UntilReady();
        UntilRejectShows();
        Tap(_panel._rejectButton!);
        FramesUntil(() => _completions == 1, 600);
        _panel.ClosePanel();
        // Closing puts the elements back to their hidden start, from which the next opening can
        // pop them in.
        Assert.Equal(Vector3.zero, claim.transform.localScale);
        Assert.Equal(GameOverPanel.TopAreaRaisedPosition, _panel._topArea!.anchoredPosition);
        // A marker: initialising again would write the multiplier label over it, so finding it
        // unchanged later shows that the set-up ran once.
        _panel._multiplierFields[0].FieldText!.text = "changed";
        PlayerData.PlayerLevel = 7;

        Open(60);
        Assert.Same(claim, _panel.ActiveClaimButton);
        // A repeated set-up would add a second listener, and one click would then act twice.
        Assert.Equal(1, claim.onClick.listenerCount);
        Assert.Equal(1, _panel._rejectButton!.onClick.listenerCount);
        Assert.Equal("changed", _panel._multiplierFields[0].FieldText!.text);
        // The level text, unlike the labels, is written at each opening and must show the new
        // level.
        Assert.Equal("LEVEL 7\nCOMPLETED!", _panel.LevelCompleteMessage!.text);
        Assert.Equal(Vector3.zero, _panel._rejectButton.transform.localScale);
        UntilReady();
        Assert.Equal(Vector3.one, claim.transform.localScale);
        Assert.Equal(Vector3.one, _panel._uiGroupWithAd.EarnedAmountArea!.localScale);
        Assert.Equal("+60", _panel.EarnedAmountText!.text);
        Assert.Equal(0f, _panel._topArea.anchoredPosition.y);
        UntilRejectShows();
        Tap(_panel._rejectButton);
        FramesUntil(() => _completions == 2, 600);
        // The two rejects pay 30 and 60 onto an empty balance.
        Assert.Equal(90, PlayerData.CurrencyAmount);
    }

    [Fact]
    public void An_earned_amount_of_minus_one_draws_a_multiple_of_ten_from_1000_to_1990_and_keeps_it()
    {
        Build(PlainLayout);
        var drawn = new HashSet<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            // A fixed seed makes each draw repeatable, and twelve of them give the amounts a
            // chance to differ.
            Brindle.Engine.Random.InitState(seed);
            GameOverPanelParams parameters = Open(-1);
            Assert.InRange(parameters.EarnedCoin, 1000, 1990);
            Assert.Equal(0, parameters.EarnedCoin % 10);
            // The text must show the same number the parameters hold, so the draw happens once and
            // is kept.
            Assert.Equal("+" + parameters.EarnedCoin, _panel.EarnedAmountText!.text);
            drawn.Add(parameters.EarnedCoin);
            _panel.ClosePanel();
        }
        Assert.True(drawn.Count > 1, "the amount is drawn, not fixed");
    }

    [Fact]
    public void The_needle_picks_the_first_field_strictly_right_of_it_and_the_last_field_beyond_them_all()
    {
        Build(AdLayout);
        Open(10);
        // The fields' world positions move while the gauge grows, so they are read only at full
        // size.
        UntilReady(); // the gauge has popped in to its full size
        GameOverPanel.MultiplierField[] fields = _panel._multiplierFields;
        float x1 = fields[1].Field!.position.x;

        Assert.Equal(fields[1].MultiplierValue, _panel.MultiplierAt(x1 - 0.01f));
        // A needle exactly on field 1 no longer has it strictly to the right, so field 2 is
        // chosen; just left of it, field 1 still is.
        Assert.Equal(fields[2].MultiplierValue, _panel.MultiplierAt(x1));
        Assert.Equal(fields[0].MultiplierValue, _panel.MultiplierAt(float.MinValue));
        // Past the last field nothing lies to the right, and the last one is used instead.
        Assert.Equal(fields[^1].MultiplierValue, _panel.MultiplierAt(fields[^1].Field!.position.x + 500f));
        Assert.Equal(["x2", "x3", "x4", "x5", "x4", "x3", "x2"], fields.Select(f => f.FieldText!.text));
    }

    [Fact]
    public void Without_multiplier_fields_the_multiplier_is_one_and_the_fault_is_logged_once()
    {
        LumLog.IsDebugModeOn = true;
        Build(AdLayout);
        // Emptied after the build and before the opening, so the gauge runs with nothing to choose
        // from.
        _panel._multiplierFields = [];
        Open(25);
        UntilReady();
        // The gauge goes on asking for a multiplier during these frames, and still only one error
        // may be logged.
        Frames(30);

        Assert.Equal(25, _panel.ResultEarnedAmount);
        Assert.Single(Log.Messages(LogType.Error), m => m.Contains("no fields", StringComparison.Ordinal));
    }

    [Fact]
    public void Parameters_of_another_type_leave_the_panel_closed()
    {
        LumLog.IsDebugModeOn = true;
        Build(AdLayout);

        // The content type is right but the object is the base type without an earned amount, so
        // the panel has to look at the type of the parameters.
        _panel.OpenPanel(new PanelParams(GameContentTypes.GameOverPanel));

        Assert.False(_panel.gameObject.activeSelf);
        Assert.Contains(Log.Entries, e => e.Message.Contains("Panel params required for opening the GameOverPanel.", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_table_the_emoji_shows_the_result_and_the_reject_button_appears_two_seconds_after_the_first_opening()
    {
        Build(EmojiAdLayout);
        Open(20, success: false);
        double opened = Time.timeAsDouble;
        Assert.False(_panel._leaderboardTableElement!.gameObject.activeSelf);
        Assert.True(_panel._emojiArea!.gameObject.activeSelf);
        Assert.Equal(SceneSprites.EmojiSad, _panel._emojiImage!.sprite!.name);
        Assert.False(_panel._emojiBackground!.activeSelf);
        Assert.Equal("TRY\nAGAIN", _panel.LevelCompleteMessage!.text);

        UntilRejectShows();
        // The range starts above two seconds because the wait ends at full scale, after the
        // pop-in, and not when the button first appears.
        Assert.InRange(Time.timeAsDouble - opened, 2.2, 2.3);
        _panel.ClosePanel();

        Open(20, success: true);
        Assert.Equal(SceneSprites.EmojiHappy, _panel._emojiImage.sprite!.name);
        Assert.True(_panel._emojiBackground.activeSelf);
        // The background shows only on success and turns, so its rotation must have changed half a
        // second later.
        Quaternion before = _panel._emojiBackground.transform.localRotation;
        Frames(30);
        Assert.NotEqual(before, _panel._emojiBackground.transform.localRotation);
    }
}
