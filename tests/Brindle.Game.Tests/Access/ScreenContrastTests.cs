/*
 * Drives the game to a named screen and judges its texts by the pixels the window really draws.
 * The test ties the shared window session to its own Loop, GoTo plays to the screen, Measure
 * chooses the labels and captures two frames, and GlyphContrast turns a label's pixels into one
 * ratio. The two frames may differ only in the labels, so game time stands still between them.
 */
using Brindle.Engine;
using Game.Scripts.Scene;
using Game.Scripts.Views.Panels;
using LumoNavigation;
using LumoNavigation.Models;
using Xunit.Abstractions;

namespace Brindle.Game.Tests.Access;

/// <summary>
/// Every text of each screen against what lies behind it, measured on screenshots of the window:
/// the frame as drawn, and the same frame with the texts left out, give each glyph's colour and its
/// background. A text passes at a contrast of 4.5 : 1 (for nine in ten of its glyph pixels).
/// </summary>
public sealed class ScreenContrastTests(WindowFixture window, ITestOutputHelper output) : SceneTest, IClassFixture<WindowFixture>
{
    public const float Required = 4.5f;

    /// <summary>
    /// These names are also the keys GoTo branches on. "start" has no branch because StartScreen
    /// already ends there, so a new name needs its own case or it would measure the start screen.
    /// </summary>
    public static TheoryData<string> Screens => new() { "loading", "start", "run", "game over", "sponsor card", "pause", "settings", "no internet" };

    [DisplayTheory]
    [MemberData(nameof(Screens))]
    public void Every_text_on_the_screen_stands_out_from_what_lies_behind_it(string screen)
    {
        // The class fixture keeps one window for all the cases, while xUnit builds a new test
        // object for each, so the session is attached to the current Loop before the scene is
        // played.
        window.Session.InstallEngineHooks();
        window.Session.Attach(Loop);
        GoTo(screen);

        List<(string Name, float Ratio)> texts = Measure(screen);
        output.WriteLine($"| {screen} | " + string.Join(", ", texts.Select(t => $"{t.Name} {t.Ratio:0.0}")) + " |");
        // Assert.All passes on an empty list, so a screen where no label was found has to fail
        // here.
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.True(t.Ratio >= Required, $"{screen}: \"{t.Name}\" has a contrast of {t.Ratio:0.00} : 1"));
    }

    private void GoTo(string screen)
    {
        var settings = new ScreenSettings { AdsAvailable = true, RewardedAdSeconds = 30f };
        if (screen == "loading")
        {
            // StartScreen waits until the curtain is inactive, so the loading case composes the
            // scene itself and stops after two frames.
            MainScene.Compose(settings);
            Frames(2);
            return;
        }
        MainSceneRoots scene = StartScreen(settings);
        Frames(30);
        switch (screen)
        {
            case "run":
                SteerRight();
                Frames(120);
                break;
            case "game over" or "sponsor card":
                WinLevel(scene);
                // WinLevel returns as soon as the panel is active; the reject button is still
                // growing then, and its label would be measured at a partial size.
                UntilRejectShows();
                Frames(60);
                if (screen == "sponsor card")
                {
                    InputFeed.KeyDown(KeyCode.Return);
                    InputFeed.KeyUp(KeyCode.Return);
                    Frames(60);
                }
                break;
            case "pause":
                Engine.Object.FindObjectOfType<PauseMenu>()!.Pause();
                Frames(2);
                break;
            case "settings":
                Engine.Object.FindObjectOfType<PauseMenu>()!.Pause();
                Frames(1);
                GameObject.Find(PauseMenuView.SettingsButtonName)!.GetComponent<Button>()!.onClick.Invoke();
                Frames(5);
                break;
            case "no internet":
                Nav.Overlay.Open(CommonContentTypes.NoInternetOverlay);
                Frames(60);
                break;
        }
    }

    /// <summary>The texts drawn on the front screen and above it, with the contrast nine in ten of their glyph pixels reach.</summary>
    private List<(string Name, float Ratio)> Measure(string screen)
    {
        // Canvases sorted below the one holding the current input scope are left out. Without a
        // scope the limit is int.MinValue, so labels of any overlay canvas qualify.
        int front = EventSystem.current?.currentScope?.GetComponentInParent<Canvas>()?.rootCanvas.sortingOrder ?? int.MinValue;
        // ToList fixes the choice before the labels are switched off below; a lazy query would
        // test isActiveAndEnabled again and find none to switch back on.
        List<TextLabel> labels = Engine.Object.FindObjectsOfType<TextLabel>()
            .Where(l => l.isActiveAndEnabled && l.depth >= 0 && l.inheritedAlpha > 0.5f && l.displayText.Trim().Length > 0
                && l.canvas is { renderMode: RenderMode.ScreenSpaceOverlay } c && c.rootCanvas.sortingOrder >= front
                && l.rectTransform.worldRect is { width: > 4f, height: > 4f })
            .ToList();
        string folder = Directory.CreateTempSubdirectory("brindle-contrast-").FullName;
        // Each Take steps the loop by a frame, and anything animated in between would look like
        // glyph pixels.
        Time.paused = true;
        Screenshot drawn = Screenshot.Take(window.Session, Loop, Path.Combine(folder, "drawn.png"));
        foreach (TextLabel label in labels) label.enabled = false;
        Screenshot behind = Screenshot.Take(window.Session, Loop, Path.Combine(folder, "behind.png"));
        foreach (TextLabel label in labels) label.enabled = true;
        Time.paused = false;
        Directory.Delete(folder, recursive: true);
        return labels.Select(l => (l.displayText.Replace('\n', ' '), GlyphContrast(l, drawn, behind))).ToList();
    }

    private static float GlyphContrast(TextLabel label, Screenshot drawn, Screenshot behind)
    {
        Rect r = label.rectTransform.worldRect;
        Color c = label.drawColor;
        var ratios = new List<float>();
        // World y grows upwards and image rows downwards, so y is flipped and clamped to the
        // image: at height 960, yMin 100 and yMax 140 give rows 820 to 859.
        int x0 = Math.Max(0, (int)r.xMin), x1 = Math.Min(drawn.Width, (int)MathF.Ceiling(r.xMax));
        int y0 = Math.Max(0, drawn.Height - (int)MathF.Ceiling(r.yMax)), y1 = Math.Min(drawn.Height, drawn.Height - (int)r.yMin);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                (float R, float G, float B) a = drawn[x, y], b = behind[x, y];
                // A translucent text is seen blended over what lies behind it.
                (float R, float G, float B) ink = (c.r * c.a + b.R * (1f - c.a), c.g * c.a + b.G * (1f - c.a), c.b * c.a + b.B * (1f - c.a));
                // Glyph cores: drawn in the text's own colour where the frame without text differs.
                if (Distance(a, ink) > 0.12f || Distance(a, b) < 0.08f) continue;
                // The ratio uses the computed ink colour, not the drawn pixel, so a slightly
                // blended pixel does not lower it.
                ratios.Add(Contrast.Ratio(ink, b));
            }
        }
        // With fewer than eight matching pixels the text gets the lowest possible contrast and
        // fails: text in its background's colour differs nowhere and ends here.
        if (ratios.Count < 8) return 1f;
        ratios.Sort();
        // The ratio a tenth of the way up the sorted list: index 25 of 250, and index 0, the
        // worst, of 8.
        return ratios[ratios.Count / 10];
    }

    private static float Distance((float R, float G, float B) a, (float R, float G, float B) b) =>
        MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
}
