/*
 * Checks that DOGradientColor turns a gradient's keys into a sequence of colour tweens on a
 * TextLabel. Each test builds a gradient with Keys, receives the sequence unstarted, plays it,
 * then steps frames at sixty to the second and reads the label's colour.
 */
using Brindle.Engine;
using Game.Scripts.Utilities;

namespace Brindle.Game.Tests.Screens;

public sealed class GradientColorTests : GameTest
{
    private static Gradient Keys(params (Color Color, float Time)[] keys)
    {
        var gradient = new Gradient();
        gradient.SetKeys(keys.Select(k => new GradientColorKey(k.Color, k.Time)).ToArray(), [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        return gradient;
    }

    private static TextLabel Text() => new GameObject("Text", typeof(RectTransform), typeof(TextLabel)).GetComponent<TextLabel>()!;

    [Fact]
    public void A_gradient_from_time_zero_sets_its_first_colour_at_once_and_reaches_each_key_at_its_time()
    {
        TextLabel text = Text();
        Sequence sequence = text.DOGradientColor(Keys((Color.red, 0f), (Color.green, 0.5f), (Color.blue, 1f)), 2f);
        Assert.Equal(Color.red, text.color);
        Frames(30);
        Assert.Equal(Color.red, text.color); // returned unstarted

        sequence.Play();
        // Green's key sits at 0.5 of 2 s, so it is due after 60 frames; one extra frame covers the
        // start.
        Frames(61);
        Assert.Equal(Color.green.g, text.color.g, 1);
        Frames(60);
        Assert.Equal(Color.blue, text.color);
    }

    [Fact]
    public void A_first_key_after_zero_is_tweened_to_and_the_last_key_takes_what_remains()
    {
        TextLabel text = Text();
        text.color = Color.white;
        Sequence sequence = text.DOGradientColor(Keys((Color.red, 0.25f), (Color.blue, 0.5f)), 4f);

        Assert.Equal(Color.white, text.color);
        Assert.Equal(4f, sequence.Duration(), 3);
        sequence.Play();
        Frames(61);
        Assert.Equal(Color.red.r, text.color.r, 1);
        // Red took 0.25 of 4 s, so blue gets the remaining 3 s, 180 frames, although its key says
        // 0.5.
        Frames(185);
        Assert.Equal(Color.blue, text.color);
    }
}
