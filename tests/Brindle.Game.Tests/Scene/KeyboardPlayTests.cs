using Brindle.Engine;
using Brindle.Game.Tests.Access;
using Game.Scripts.Ads;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Scene;
using Game.Scripts.Views.Panels;

namespace Brindle.Game.Tests.Scene;

/// <summary>The game played with keys alone, as the desktop feeds them: the focus, Enter, Backspace, Esc and a lost focus.</summary>
public sealed class KeyboardPlayTests : SceneTest
{
    private IEnumerable<LogEntry> Problems => Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception or LogType.Assert);

    private static string? Focused => EventSystem.current?.currentSelectedGameObject?.name;

    private void Key(KeyCode key)
    {
        InputFeed.KeyDown(key);
        InputFeed.KeyUp(key);
        Frames(1);
    }

    private GameOverPanel OpenGameOver(MainSceneRoots scene)
    {
        WinLevel(scene);
        return (GameOverPanel)scene.Panels.ActiveView!;
    }

    [Fact]
    public void Two_levels_and_an_upgrade_with_keys_alone_enter_claims_backspace_says_no_thanks_and_tab_reaches_the_upgrades()
    {
        MainSceneRoots scene = StartScreen();
        GameOverPanel panel = OpenGameOver(scene);

        // The panel opens with CLAIM focused as soon as it has popped in: Enter alone watches the video.
        FramesUntil(() => Focused == GameOverView.RewardedClaimButtonName, 600);
        Key(KeyCode.Return);
        var ad = Engine.Object.FindObjectOfType<StandInRewardedAd>()!;
        Assert.True(ad.IsShowing);
        int promised = panel.ResultEarnedAmount;
        // Enter on the sponsor card presses nothing: the reward is never cut short by it.
        Key(KeyCode.Return);
        Assert.True(ad.IsShowing);
        Assert.Null(Focused);
        FramesUntil(() => PlayerData.CurrencyAmount != 0, 600);
        Assert.Equal(promised, PlayerData.CurrencyAmount);
        FramesUntil(() => ActivePanel(scene) == GameContentTypes.InGamePanel && PlayerData.PlayerLevel == 2 && !scene.Curtain.gameObject.activeSelf, 900);

        // Second level: Backspace is NO, THANKS once it shows, and pays the plain amount.
        PlayerPrefs.SetInt(StatKeys.CurrencyAmount, 0);
        PlayerData.CurrencyAmount = 0;
        panel = OpenGameOver(scene);
        UntilRejectShows();
        int plain = int.Parse(panel.EarnedAmountText!.text.TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture);
        Key(KeyCode.Backspace);
        FramesUntil(() => PlayerData.CurrencyAmount != 0, 600);
        Assert.Equal(plain, PlayerData.CurrencyAmount);
        FramesUntil(() => ActivePanel(scene) == GameContentTypes.InGamePanel && PlayerData.PlayerLevel == 3 && !scene.Curtain.gameObject.activeSelf, 900);

        // The start screen: ↑/↓ and Tab reach the upgrades, Enter buys the focused one.
        PlayerData.CurrencyAmount = 1000;
        Frames(2);
        int characterLevel = PlayerData.PlayerCharacterLevel, incomeLevel = PlayerData.IncomeUpgradeLevel;
        Key(KeyCode.Tab);
        Assert.Equal(SettingsView.GearButton, Focused);
        // Two levels are finished: the level list's button sits under the gear.
        Key(KeyCode.Tab);
        Assert.Equal(LevelListView.ListButton, Focused);
        Key(KeyCode.Tab);
        Assert.Equal(PanelViews.CharacterUpgradeButton, Focused);
        Key(KeyCode.Tab);
        Assert.Equal(PanelViews.IncomeUpgradeButton, Focused);
        Key(KeyCode.Return);
        Assert.Equal((characterLevel, incomeLevel + 1), (PlayerData.PlayerCharacterLevel, PlayerData.IncomeUpgradeLevel));
        Assert.False(scene.InGame.CurrentLevel!.IsGameStarted, "Enter on a button does not start the run");
        Assert.Empty(Problems);
    }

    /// <summary>Each screen's buttons in reading order, and whether the screen opens with the first one focused.</summary>
    public static TheoryData<string, string[], bool> FocusOrders => new()
    {
        { "start screen", [SettingsView.GearButton, PanelViews.CharacterUpgradeButton, PanelViews.IncomeUpgradeButton], false },
        { "game-over panel", [GameOverView.RewardedClaimButtonName, GameOverView.RejectButtonName], true },
        { "sponsor card", [RewardedAdView.CloseButtonName], false },
        { "pause menu", [PauseMenuView.ResumeButtonName, PauseMenuView.SettingsButtonName, PauseMenuView.QuitButtonName], true },
        {
            "settings", ["CloseButton", SettingsView.MusicDown, SettingsView.MusicUp, SettingsView.EffectsDown, SettingsView.EffectsUp,
                SettingsView.MuteButton, SettingsView.BadgesButton, SettingsView.UiScaleButton, SettingsView.MotionButton, SettingsView.GhostsButton], true
        },
    };

    /// <summary>Tab walks each screen's buttons in reading order and wraps; hidden buttons (NO, THANKS before it grows in, the start screen's cards in a run) are never reached.</summary>
    [Theory]
    [MemberData(nameof(FocusOrders))]
    public void Tab_walks_the_front_screens_buttons_in_reading_order(string screen, string[] order, bool opensOnFirst)
    {
        MainSceneRoots scene = StartScreen();
        PlayerData.CurrencyAmount = 1000;
        Frames(2);
        switch (screen)
        {
            case "game-over panel":
                WinLevel(scene);
                UntilRejectShows();
                break;
            case "sponsor card":
                WinLevel(scene);
                FramesUntil(() => Focused == GameOverView.RewardedClaimButtonName, 600);
                Key(KeyCode.Return);
                break;
            case "pause menu":
                Key(KeyCode.Escape);
                break;
            case "settings":
                // From the pause menu: the settings open in its place, at once, the game still paused.
                Key(KeyCode.Escape);
                Key(KeyCode.Tab);
                Key(KeyCode.Return);
                Frames(3);
                Assert.True(Time.paused);
                break;
        }
        // The focus follows the front screen from the frame after it opened.
        Frames(1);
        Assert.Equal(opensOnFirst ? order[0] : null, Focused);
        var walked = new List<string?>();
        for (int i = 0; i < order.Length; i++)
        {
            Key(KeyCode.Tab);
            walked.Add(Focused);
        }
        // From the main button Tab goes on and wraps round to it; with none it starts at the first.
        string[] expected = opensOnFirst ? [.. order.Skip(1), order[0]] : order;
        Assert.Equal(expected, walked);
        Key(KeyCode.UpArrow);
        Assert.Equal(opensOnFirst ? order[^1] : order.Length > 1 ? order[^2] : order[0], Focused);
        Assert.Equal(order, EventSystem.current!.FocusOrder().Select(s => s.name));
    }

    [Fact]
    public void Esc_pauses_everything_the_count_down_included_and_only_the_player_resumes()
    {
        MainSceneRoots scene = StartScreen();
        WinLevel(scene);
        FramesUntil(() => Focused == GameOverView.RewardedClaimButtonName, 600);
        Key(KeyCode.Return);
        var ad = Engine.Object.FindObjectOfType<StandInRewardedAd>()!;
        string countdown = ad.CountdownText!.text;

        Application.NotifyFocus(false);
        Frames(1);
        double realTime = Time.realtimeSinceStartupAsDouble;
        var pause = Engine.Object.FindObjectOfType<PauseMenu>()!;
        Assert.True(pause.IsOpen && Time.paused);
        Assert.Equal(PauseMenuView.ResumeButtonName, Focused);
        Frames(600);
        Assert.True(ad.IsShowing, "ten seconds of pause do not finish a one-second video");
        Assert.Equal(countdown, ad.CountdownText.text);
        Assert.Equal(realTime, Time.realtimeSinceStartupAsDouble, 1e-3);

        Application.NotifyFocus(true);
        Frames(5);
        Assert.True(pause.IsOpen, "regaining the focus does not resume");
        Key(KeyCode.Return);
        Assert.False(pause.IsOpen || Time.paused);
        FramesUntil(() => !ad.IsShowing, 120);

        // Esc toggles; a pad pulled out pauses; Quit asks the host to close.
        Key(KeyCode.Escape);
        Assert.True(pause.IsOpen);
        Key(KeyCode.Escape);
        Assert.False(pause.IsOpen);
        InputFeed.GamepadConnected(true);
        Frames(1);
        InputFeed.GamepadConnected(false);
        Frames(1);
        Assert.True(pause.IsOpen);
        Key(KeyCode.Tab);
        Assert.Equal(PauseMenuView.SettingsButtonName, Focused);
        Key(KeyCode.Tab);
        Assert.Equal(PauseMenuView.QuitButtonName, Focused);
        Key(KeyCode.Space);
        Assert.True(Application.IsQuitRequested);
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_run_nobody_plays_goes_on_when_the_focus_goes()
    {
        Application.runInBackground = true;
        StartScreen();
        Application.NotifyFocus(false);
        Frames(2);
        Assert.False(Engine.Object.FindObjectOfType<PauseMenu>()!.IsOpen);
        Assert.False(Time.paused);
    }
}
