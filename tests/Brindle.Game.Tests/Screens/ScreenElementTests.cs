using Brindle.Engine;
using Game.Scripts.Ads;
using Game.Scripts.Scene;
using Game.Scripts.Views.Elements;

namespace Brindle.Game.Tests.Screens;

public sealed class ScreenElementTests : GameTest
{
    [Fact]
    public void A_word_shot_while_the_last_one_shows_restarts_from_nothing_and_the_last_one_never_completes()
    {
        var screens = new ScreenFixture();
        var holder = new GameObject("Words", screens.Canvas.transform, typeof(RectTransform));
        // Kept inactive until SuccessWord is assigned, because AddComponent on an active object
        // would wake the element without its label.
        holder.SetActive(false);
        SuccessWordsElement words = holder.AddComponent<SuccessWordsElement>();
        words.SuccessWord = new GameObject("Word", holder.transform, typeof(RectTransform), typeof(TextLabel)).GetComponent<TextLabel>();
        holder.SetActive(true);
        Frames(1);
        Assert.False(words.SuccessWord!.gameObject.activeSelf);
        var trace = new List<string>();

        words.ShootRandomWord(() => trace.Add("start 1"), () => trace.Add("end 1"));
        Assert.Contains(words.SuccessWord.text, words.SuccessWords);
        Frames(50); // popped in, now staying
        Assert.Equal(Vector3.one, words.SuccessWord.transform.localScale);
        words.ShootRandomWord(() => trace.Add("start 2"), () => trace.Add("end 2"));
        Assert.Equal(Vector3.zero, words.SuccessWord.transform.localScale);
        // Long enough for the second word to finish, and for a leftover "end 1" to show up in the
        // trace if the first word's callbacks had survived.
        Frames(200);

        Assert.Equal(["start 1", "start 2", "end 2"], trace);
        Assert.False(words.SuccessWord.gameObject.activeSelf);
    }

    /// <summary>
    /// The reference aspect is 1125/2436, about 0.462. A 1080x1920 screen has 0.5625, and 0.5625 /
    /// 0.462 gives 1.218. The last two rows would give about 0.27 and 5.2, so they land on the
    /// limits 0.5 and 1.7.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1.218f)]
    [InlineData(1125, 2436, 1f)]
    [InlineData(300, 2400, 0.5f)]
    [InlineData(2400, 1000, 1.7f)]
    public void The_scale_is_the_screen_aspect_over_the_reference_aspect_within_its_limits(int width, int height, float factor)
    {
        Screen.ReportSize(width, height, false, Screen.dpi);
        var go = new GameObject("Scaled");
        go.transform.localScale = new Vector3(2f, 2f, 2f);
        UIScaleUtility scaler = go.AddComponent<UIScaleUtility>();

        Assert.Equal(factor, scaler.ScaleFactor, 3);
        Assert.Equal(2f * factor, go.transform.localScale.x, 3);
        // Disabling must put back the authored scale of 2; otherwise each round would multiply the
        // factor in again and the final check would drift.
        for (int i = 0; i < 3; i++)
        {
            go.SetActive(false);
            Assert.Equal(new Vector3(2f, 2f, 2f), go.transform.localScale);
            go.SetActive(true);
        }
        Assert.Equal(2f * factor, go.transform.localScale.y, 3);
    }

    [Fact]
    public void Content_scaling_takes_the_first_child_when_none_is_set()
    {
        // Half the reference height doubles the aspect, so the raw factor is 2 and the upper limit
        // of 1.7 applies.
        Screen.ReportSize(1125, 2436 / 2, false, Screen.dpi);
        var go = new GameObject("Scaled");
        go.SetActive(false);
        var child = new GameObject("Child", go.transform);
        UIScaleUtility scaler = go.AddComponent<UIScaleUtility>();
        scaler.ScaleContent = true;
        go.SetActive(true);

        Assert.Same(child.transform, scaler.Content);
        Assert.Equal(1.7f, child.transform.localScale.x, 3);
        Assert.Equal(Vector3.one, go.transform.localScale);
    }

    [Fact]
    public void The_fake_cursor_wraps_through_its_images_and_space_swaps_it_with_the_system_cursor()
    {
        var go = new GameObject("Cursor", typeof(RectTransform));
        go.SetActive(false);
        FakeCursor cursor = go.AddComponent<FakeCursor>();
        cursor.Cursors = [new GameObject("A", go.transform), new GameObject("B", go.transform), new GameObject("C", go.transform)];
        go.SetActive(true);
        Assert.False(Cursor.visible);
        int Shown() => Array.FindIndex(cursor.Cursors, c => c.activeSelf);

        // Down and up fall in separate frames, so the cursor's update sees the press and the next
        // Press starts from a released key.
        void Press(KeyCode key)
        {
            InputFeed.KeyDown(key);
            Frames(1);
            InputFeed.KeyUp(key);
            Frames(1);
        }

        // K steps backwards, so from index 0 it wraps to 2; L then steps forwards from 2 to 0.
        Press(KeyCode.K);
        Assert.Equal((2, 2), (cursor.currentCursor, Shown()));
        Press(KeyCode.L);
        Assert.Equal((0, 0), (cursor.currentCursor, Shown()));
        Press(KeyCode.Space);
        Assert.True(Cursor.visible);
        Assert.Equal(-1, Shown());
        Press(KeyCode.Space);
        Assert.False(Cursor.visible);
        Assert.Equal(0, Shown());

        InputFeed.PointerMove(-1, new Vector2(123f, 45f)); // the mouse, hovering
        Frames(1);
        Assert.Equal(new Vector3(123f, 45f, 0f), go.transform.position);
        go.SetActive(false);
        Assert.True(Cursor.visible);
    }

    [Fact]
    public void The_stand_in_video_reports_watched_after_its_time_not_watched_when_closed_and_refuses_a_second_request()
    {
        new ScreenFixture();
        StandInRewardedAd ad = RewardedAdView.Build(2f);
        var results = new List<bool>();

        ad.ShowRewarded(results.Add);
        Assert.True(ad.Overlay!.activeSelf);
        Assert.Equal("Reward in 2", ad.CountdownText!.text);
        // The refused request is answered false at once, while the first one stays pending and
        // later delivers its own true.
        ad.ShowRewarded(results.Add);
        Assert.Equal([false], results);
        Brindle.Engine.Time.timeScale = 0f; // a video plays on real time
        Frames(61);
        Assert.Equal("Reward in 1", ad.CountdownText.text);
        Assert.Equal([false], results);
        Frames(60);
        Assert.Equal([false, true], results);
        Assert.False(ad.Overlay.activeSelf);

        ad.ShowRewarded(results.Add);
        Frames(10);
        ScreenFixture.Tap(ad.CloseButton!, Frames);
        // Runs well past the two-second length to show that closing early leaves no later true
        // behind.
        Frames(200);
        Assert.Equal([false, true, false], results);
        Assert.False(ad.IsShowing);
    }
}
