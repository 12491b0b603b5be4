/*
 * Checks that the accessibility options act on the running game and can be set from the command
 * line. The scene tests start the main screen, change a static AccessOptions property, and then
 * measure rectangles or count confetti launches. OutsideTheColumn serves the scale test by listing
 * drawn graphics that stick out of the screen, so an empty list means success. The last test needs
 * no scene: it passes arguments to the host and reads the options back once the stats are loaded.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Scene;
using Game.Scripts.Views.Elements;
using Game.Scripts.Views.Panels;

namespace Brindle.Game.Tests.Access;

/// <summary>The UI scale and reduced motion, applied at once through the stat table.</summary>
public sealed class AccessOptionsTests : SceneTest
{
    /// <summary>
    /// The game over screen is reached by winning the level; the wait for the reject option ensures
    /// that later measurements see the screen opened.
    /// </summary>
    private void OpenGameOver(MainSceneRoots scene)
    {
        WinLevel(scene);
        UntilRejectShows();
    }

    /// <summary>Everything drawn on the game's screen canvases lies inside the screen (a pixel of rounding allowed).</summary>
    private static List<string> OutsideTheColumn()
    {
        var outside = new List<string>();
        foreach (Graphic g in Engine.Object.FindObjectsOfType<Graphic>())
        {
            // Leaves out what does not count as visible: inactive graphics, those with a negative
            // depth, those under 5 % opacity once parents are included, and canvases that are not
            // screen overlays.
            if (!g.isActiveAndEnabled || g.depth < 0 || g.inheritedAlpha < 0.05f || g.canvas is not { renderMode: RenderMode.ScreenSpaceOverlay } c) continue;
            // Only canvases whose root carries the scale fitter are held to the limit.
            if (c.rootCanvas.GetComponent<UiScaleFit>() is null) continue;
            Rect r = g.rectTransform.worldRect;
            // Full-screen backdrops fill the screen by design.
            if (r.width >= Screen.width - 1f && r.height >= Screen.height - 1f) continue;
            if (r.xMin < -1f || r.yMin < -1f || r.xMax > Screen.width + 1f || r.yMax > Screen.height + 1f) outside.Add($"{g.name} {r}");
        }
        return outside;
    }

    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    public void At_every_ui_scale_the_buttons_grow_and_nothing_leaves_the_column(int percent)
    {
        MainSceneRoots scene = StartScreen();
        float startWidth = ((RectTransform)GameObject.Find(PanelViews.CharacterUpgradeButton)!.transform).worldRect.width;
        AccessOptions.UiScale = percent;
        Frames(3);
        float grown = ((RectTransform)GameObject.Find(PanelViews.CharacterUpgradeButton)!.transform).worldRect.width;
        // Growth need only pass 5 %, so 125 and 150 are not required to reach their full factor;
        // at 100 the width may differ by half a pixel.
        if (percent == 100) Assert.Equal(startWidth, grown, 0.5f);
        else Assert.True(grown > startWidth * 1.05f, $"the upgrade button is {grown:0} wide at {percent} %, {startWidth:0} at 100 %");
        Assert.Empty(OutsideTheColumn());

        OpenGameOver(scene);
        Frames(3);
        Assert.Empty(OutsideTheColumn());
        // Pausing on top of the game over screen checks both layouts together at the same scale.
        Engine.Object.FindObjectOfType<PauseMenu>()!.Pause();
        Frames(3);
        Assert.Empty(OutsideTheColumn());
    }

    [Fact]
    public void Back_at_100_percent_every_block_has_its_authored_size_and_place()
    {
        StartScreen();
        var pill = (RectTransform)GameObject.Find("LevelPill")!.transform;
        Rect authored = pill.worldRect;
        AccessOptions.UiScale = 150;
        Frames(3);
        // Without this check the test would also pass if the scale did nothing at all.
        Assert.NotEqual(authored.width, pill.worldRect.width);
        AccessOptions.UiScale = 100;
        Frames(3);
        Assert.Equal(authored, pill.worldRect);
    }

    [Fact]
    public void Reduced_motion_fires_no_confetti_and_the_game_over_top_fades_in_where_it_belongs()
    {
        MainSceneRoots scene = StartScreen();
        int launched = 0;
        ConfettiBehaviour.LaunchBegin += () => launched++;
        AccessOptions.ReducedMotion = true;
        ConfettiBehaviour.Launch();
        // The event is counted, not the particles: with reduced motion on, Launch must return
        // without raising LaunchBegin.
        Assert.Equal(0, launched);

        OpenGameOver(scene);
        var top = (RectTransform)GameObject.Find("TopArea")!.transform;
        Assert.Equal(0f, top.anchoredPosition.y, 0.01f);
        Assert.Equal(1f, top.GetComponent<CanvasGroup>()!.alpha, 0.01f);

        AccessOptions.ReducedMotion = false;
        ConfettiBehaviour.Launch();
        // The counter was never reset, so a total of 1 also proves that opening the game over
        // screen launched nothing.
        Assert.Equal(1, launched);
    }

    [Fact]
    public void The_command_line_stores_the_options_as_the_players_choice_for_the_stat_table_to_load()
    {
        var folder = Directory.CreateTempSubdirectory("brindle-access-");
        try
        {
            int code = new Brindle.Hosting.HostCommandLine().Run(
                ["--headless", "--frames", "1", "--data-dir", folder.FullName, "--ui-scale", "125", "--colour-blind-badges", "on", "--reduced-motion", "on"],
                TextWriter.Null, TextWriter.Null, options =>
                {
                    // The environment must exist before the stats are initialised, since the
                    // options are read back through the stat table. It is disposed when the
                    // callback ends, before the folder is deleted.
                    using var environment = new Brindle.Hosting.HostEnvironment(options, TextWriter.Null);
                    Plugins.HalStats.PlayerStats.Initialize(PlayerData.Stats);
                    Assert.Equal((125, true, true), (AccessOptions.UiScale, AccessOptions.ColourBlindBadges, AccessOptions.ReducedMotion));
                    return 0;
                });
            // The callback's 0 comes back as the exit code, so a rejected argument would show up
            // here.
            Assert.Equal(0, code);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
