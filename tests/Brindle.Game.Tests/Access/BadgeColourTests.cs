/*
 * Checks on real rendered pixels that the level badges of a weaker and a stronger opponent can be
 * told apart. TwoBadges attaches the shared window to the game loop, starts the scene, sets the
 * levels and takes a screenshot; PillColour then samples a badge's colour from that image. The
 * first test runs both colours through the simulated deficiencies and compares their distances,
 * while the second switches the option on in a running scene. The window comes from a class
 * fixture, so the tests here share it.
 */
using Brindle.Engine;
using Brindle.Game.Tests.Hosting;
using Game.Scripts.Data;
using Game.Scripts.Gameplay;
using Game.Scripts.Scene;
using Xunit.Abstractions;

namespace Brindle.Game.Tests.Access;

/// <summary>
/// An opponent the player beats and one that is stronger, on a window screenshot: with colour-blind-safe
/// badges the two pills stay at least 20 ΔE apart under each simulated deficiency, and a sign says the same by shape.
/// </summary>
public sealed class BadgeColourTests(WindowFixture window, ITestOutputHelper output) : SceneTest, IClassFixture<WindowFixture>
{
    /// <summary>
    /// The limit is inclusive: a distance of exactly 20 passes, 19.9 fails.
    /// </summary>
    public const float RequiredDistance = 20f;

    [DisplayFact]
    public void The_beatable_and_the_stronger_badge_stay_apart_under_every_simulated_deficiency_and_carry_different_signs()
    {
        (var beatable, var stronger, Screenshot shot) = TwoBadges(safe: true);

        Assert.True(beatable.Sign!.gameObject.activeInHierarchy && stronger.Sign!.gameObject.activeInHierarchy, "both badges show a sign");
        Assert.Equal(SceneSprites.SignYes, beatable.Sign.sprite!.name);
        Assert.Equal(SceneSprites.SignNo, stronger.Sign.sprite!.name);
        (float R, float G, float B) a = PillColour(beatable, shot), b = PillColour(stronger, shot);
        // The colours are sampled once and reused, so the deficiency matrix is the only thing that
        // differs between rounds.
        foreach ((string deficiency, float[,] matrix) in SimulatedVision.Deficiencies)
        {
            float distance = SimulatedVision.DeltaE(SimulatedVision.Simulate(a, matrix), SimulatedVision.Simulate(b, matrix));
            // Written before the assertion, so the output also holds the distance that fails.
            output.WriteLine($"| {deficiency} | {distance:0.0} |");
            Assert.True(distance >= RequiredDistance, $"{deficiency}: the badges are only {distance:0.0} ΔE apart");
        }
    }

    [DisplayFact]
    public void Without_the_option_the_badges_show_no_sign_and_turning_it_on_changes_them_at_once()
    {
        (var beatable, var stronger, Screenshot _) = TwoBadges(safe: false);
        Assert.False(beatable.Sign!.gameObject.activeSelf || stronger.Sign!.gameObject.activeSelf);
        // Copied before the switch, because the same badge is read again one frame later and must
        // show another colour.
        Color before = beatable.Background!.color;

        AccessOptions.ColourBlindBadges = true;
        Frames(1);
        Assert.True(beatable.Sign.gameObject.activeSelf);
        Assert.NotEqual(before, beatable.Background.color);
    }

    /// <summary>The main scene's first level with the two nearest opponents set to a beatable and a far stronger level.</summary>
    private (UIOpponentLevelCanvas Beatable, UIOpponentLevelCanvas Stronger, Screenshot Shot) TwoBadges(bool safe)
    {
        // The hooks and the loop are connected before the scene starts, and the screenshot later
        // uses the same session and loop.
        window.Session.InstallEngineHooks();
        window.Session.Attach(Loop);
        StartScreen();
        AccessOptions.ColourBlindBadges = safe;
        Camera camera = Camera.main!;
        PlayerBehaviour player = Engine.Object.FindObjectOfType<PlayerBehaviour>()!;
        player.Level = 10;
        // Opponents behind the camera have a negative z in screen space and are dropped. The rest
        // are sorted by distance, so index 0 is the nearest and becomes the beatable one: level 4
        // against the player's 10, with 40 for the other.
        OpponentBehaviour[] nearest = Engine.Object.FindObjectsOfType<OpponentBehaviour>()
            .Where(o => camera.WorldToScreenPoint(o.transform.position).z > 0f)
            .OrderBy(o => (o.transform.position - camera.transform.position).sqrMagnitude)
            .Take(2).ToArray();
        Assert.Equal(2, nearest.Length);
        nearest[0].Level = 4;
        nearest[1].Level = 40;
        Frames(3);
        // Time stands still during the capture, so the badge positions computed afterwards still
        // match the image.
        Time.paused = true;
        string path = Path.Combine(Environment.GetEnvironmentVariable("BRINDLE_SHOTS") ?? Path.GetTempPath(), $"badges-{(safe ? "safe" : "plain")}.png");
        Screenshot shot = Screenshot.Take(window.Session, Loop, path);
        Time.paused = false;
        return (nearest[0].GetComponentInChildren<UIOpponentLevelCanvas>()!, nearest[1].GetComponentInChildren<UIOpponentLevelCanvas>()!, shot);
    }

    /// <summary>The pill's colour as drawn: the middle of the coloured (neither white nor near-white) pixels around the badge's centre.</summary>
    private static (float R, float G, float B) PillColour(UIOpponentLevelCanvas badge, Screenshot shot)
    {
        Vector3 at = Camera.main!.WorldToScreenPoint(badge.Background!.transform.position);
        // Screen points count y from the bottom, image rows from the top: at a height of 1920, y
        // 1500 becomes row 420.
        int cx = (int)at.x, cy = shot.Height - (int)at.y;
        var pixels = new List<(float R, float G, float B)>();
        // The window is 29 by 9 pixels, 261 at most; pixels beyond the image are skipped.
        for (int y = cy - 4; y <= cy + 4; y++)
        {
            for (int x = cx - 14; x <= cx + 14; x++)
            {
                if (x < 0 || y < 0 || x >= shot.Width || y >= shot.Height) continue;
                (float R, float G, float B) p = shot[x, y];
                // A pixel counts as near-white only if its weakest channel is above 0.75, so a
                // bright but saturated colour stays in.
                if (MathF.Min(p.R, MathF.Min(p.G, p.B)) > 0.75f) continue;
                pixels.Add(p);
            }
        }
        Assert.True(pixels.Count > 20, $"the badge at ({cx}, {cy}) is on screen");
        pixels.Sort((p, q) => Contrast.Luminance(p).CompareTo(Contrast.Luminance(q)));
        // The median by luminance is a pixel that was really drawn, and a few dark or blended edge
        // pixels barely move it, as they would an average.
        return pixels[pixels.Count / 2];
    }
}
