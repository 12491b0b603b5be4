/*
 * Opens the debug panel over the composed main scene and edits an option the way a player would,
 * with key and pointer events. The panel depends on a flag: one test composes the scene without it
 * and finds no panel. The other sets it, runs the load initializers, composes the scene and waits
 * for the game before pressing F1. The typed coin amount is then followed into PlayerData and on
 * to the counter on screen.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.DebugTools;
using Game.Scripts.Scene;
using Game.Scripts.Views.Elements;

namespace Brindle.Game.Tests.DebugTools;

public sealed class DebugPanelInSceneTests : GameTest
{
    /// <summary>
    /// Settings live in a fresh memory store for each test, so coins typed here do not carry over.
    /// </summary>
    public DebugPanelInSceneTests() => PlayerPrefs.UseStore(new MemoryKeyValueStore());

    private void Press(KeyCode key)
    {
        InputFeed.KeyDown(key);
        Frames(1);
        InputFeed.KeyUp(key);
        Frames(1);
    }

    [Fact]
    public void Without_the_debug_flag_the_scene_has_no_panel()
    {
        MainScene.Compose();
        Frames(2);
        // Inactive objects are searched too, so a panel that was merely hidden would fail the
        // test.
        Assert.Null(Brindle.Engine.Object.FindObjectOfType<DebugPanel>(includeInactive: true));
    }

    [Fact]
    public void F1_over_the_running_game_shows_every_option_and_a_typed_coin_amount_reaches_the_counter()
    {
        DebugPanel.Available = true;
        EngineRuntime.RunLoadInitializers(GameRuntime.LoadInitializerAssemblies);
        MainScene.Compose();
        FramesUntil(() => GameController.IsInitialized, 600);
        Frames(60);

        Press(KeyCode.F1);
        DebugPanel panel = Brindle.Engine.Object.FindObjectOfType<DebugPanel>()!;
        Assert.True(panel.IsOpen);
        // Category headings and option rows are children of the same content object, so their
        // order among the children is the order of the list.
        string[] rows = Enumerable.Range(0, panel.Content!.childCount).Select(i => panel.Content.GetChild(i).name).ToArray();
        Assert.Equal(
            ["Category Jenkins Informations", "ItemName", "BuildNumber", "BuildParameters",
             "Category Build", "BuildVersion", "Commit", "BuildDate", "Runtime", "OperatingSystemName", "Renderer", "Category Device Options", "ClearStoredSettings",
             "Category GamePlay", "PlayerId", "ConnectedServer", "Coin", "Level", "Category AbTest", "AbTestId", "AbTestGroup", "UpdateAbTest", "ClearAbTest",
             "Category AnalyticsTest", "SendStringAndIntParameter", "SendOnlyStringParameter", "Category Leaderboard", "LeagueData", "League", "PositionInTheLeague",
             "Category Access", "ColourBlindBadges", "UiScale", "ReducedMotion"],
            rows);
        string Shown(string row) => panel.Content.Find(row)!.Find("Value")!.GetComponent<TextLabel>()!.text;
        Assert.Contains("League Name: ", Shown("LeagueData"), StringComparison.Ordinal);
        Assert.Equal((BuildStamp.Current.Version, "none (headless)"), (Shown("BuildVersion"), Shown("Renderer")));

        // The coin field lies below the fold: drag the list up by a read-only row first.
        Vector2 finger = ((RectTransform)panel.Content.Find("Runtime")!).worldRect.center;
        InputFeed.PointerDown(0, finger);
        // Ten steps of 30 units, one per frame, move the finger 300 units up, so the list sees a
        // steady drag and not one jump.
        for (int step = 1; step <= 10; step++)
        {
            InputFeed.PointerMove(0, finger + new Vector2(0f, 30f * step));
            Frames(1);
        }
        InputFeed.PointerUp(0, finger + new Vector2(0f, 300f));
        Frames(1);

        // The field's position is read only after the scroll, because the drag has moved it.
        Vector2 field = ((RectTransform)panel.Content.Find("Coin")!.Find("Field")!).worldRect.center;
        InputFeed.PointerDown(0, field);
        Frames(1);
        InputFeed.PointerUp(0, field);
        Frames(1);
        Press(KeyCode.Alpha5);
        Press(KeyCode.Alpha0);
        Press(KeyCode.Alpha0);
        // Return commits the typed digits, and PlayerData must hold the amount straight after the
        // key press.
        Press(KeyCode.Return);
        Assert.Equal(500, PlayerData.CurrencyAmount);

        // Single demands exactly one visible counter. Those under inactive panels are left out of
        // the choice.
        CurrencyElement counter = Brindle.Engine.Object.FindObjectsOfType<CurrencyElement>().Single(c => c.gameObject.activeInHierarchy);
        FramesUntil(() => counter.CurrencyText!.text == "500", 120);
    }
}
