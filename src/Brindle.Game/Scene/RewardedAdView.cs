/*
 * Builds the ad screen and returns the StandInRewardedAd that runs it. The component sits on the
 * canvas, and the overlay below it starts inactive, so the ad's own object stays active between
 * showings. The overlay, countdown, progress bar, close button and duration are handed over only
 * after the layout is done; Build itself starts no countdown.
 */
using Brindle.Engine;
using Game.Scripts.Ads;
using Game.Scripts.Views.Elements;
using static Game.Scripts.Scene.UiKit;

namespace Game.Scripts.Scene;

/// <summary>The stand-in rewarded video: a full-screen sponsor card with a countdown bar and a close button, above the game's screens.</summary>
internal static class RewardedAdView
{
    public const string CloseButtonName = "CloseAdButton";
    /// <summary>
    /// Below the popups at 40, the overlays at 50 and the pause menu at 110, so each of these still
    /// shows over a running ad.
    /// </summary>
    public const int CanvasOrder = 25;

    public static StandInRewardedAd Build(float durationSeconds)
    {
        Canvas canvas = Canvas("RewardedAdCanvas", CanvasOrder);
        canvas.gameObject.AddComponent<UiScaleFit>();
        StandInRewardedAd ad = canvas.gameObject.AddComponent<StandInRewardedAd>();
        RectTransform overlay = Fill("RewardedAdOverlay", canvas.transform);
        // Opaque: a video covers what it plays over.
        Image(overlay, new Color(0.04f, 0.05f, 0.14f, 1f), raycastTarget: true);

        Label(Rect("SponsoredTag", overlay, new Vector2(0f, 1f), new Vector2(230f, -120f), new Vector2(360f, 70f)), "<b>SPONSORED</b>", 44f, new Color(1f, 1f, 1f, 0.85f));
        RectTransform card = Rect("SponsorCard", overlay, Centre, new Vector2(0f, 60f), new Vector2(880f, 1080f));
        Image(card, ScenePalette.BrandDeep);
        Image(Rect("Rays", card, Centre, new Vector2(0f, 170f), new Vector2(760f, 760f)), new Color(1f, 1f, 1f, 0.1f), SceneSprites.Rays);
        Image(Rect("Ball", card, Centre, new Vector2(0f, 170f), new Vector2(420f, 420f)), Color.white, SceneSprites.Basketball);
        Label(Rect("Title", card, Centre, new Vector2(0f, -170f), new Vector2(820f, 130f)), "<b>BRINDLE PRO</b>", 104f, Color.white);
        Label(Rect("Tagline", card, Centre, new Vector2(0f, -290f), new Vector2(820f, 80f)), "<b>Hoops all day. No ads.</b>", 54f, Color.white);
        RectTransform track = Rect("Progress", card, Centre, new Vector2(0f, -420f), new Vector2(700f, 36f));
        Image(track, new Color(1f, 1f, 1f, 0.3f));
        Image fill = Image(Rect("ProgressFill", track, Centre, Vector2.zero, new Vector2(700f, 36f)), ScenePalette.Gold);
        // The bar grows by fillAmount, not by resizing: 0 shows only the track, 0.5 covers 350 of
        // its 700 units and 1 covers it whole.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        TextLabel countdown = Label(Rect("Countdown", overlay, Centre, new Vector2(0f, -640f), new Vector2(900f, 100f)), "Reward in 3", 64f, Color.white);

        Button close = Button(CloseButtonName, overlay, Vector2.zero, new Vector2(130f, 130f), new Color(0f, 0f, 0f, 0.55f), "X", 70f);
        var closeRt = (RectTransform)close.transform;
        // The button is created at a placeholder position, then anchored to the top right corner,
        // so the offset below counts from there. Its centre lies 110 in and 120 down, which keeps
        // the 130 wide X on screen at any aspect ratio.
        closeRt.anchorMin = closeRt.anchorMax = new Vector2(1f, 1f);
        closeRt.anchoredPosition = new Vector2(-110f, -120f);

        // No main button: Enter must never cut the video short. The X is reached by moving the focus, or by the back key.
        overlay.gameObject.AddComponent<NavigationScope>().backButton = close;
        ad.Overlay = overlay.gameObject;
        ad.CountdownText = countdown;
        ad.ProgressFill = fill;
        ad.CloseButton = close;
        ad.DurationSeconds = durationSeconds;
        overlay.gameObject.SetActive(false);
        return ad;
    }
}
