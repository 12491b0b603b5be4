/*
 * Presses the screen through the fed pointer input to check that an element with a zero scale on
 * either axis, or on both, is left out of hit testing, so the element beneath receives the event.
 */
namespace Brindle.Engine.Tests.UI;

public sealed class FlatElementHitTests : UITest
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0f)]
    public void An_element_scaled_flat_takes_no_hits_and_the_one_under_it_gets_the_press(float scaleX, float scaleY)
    {
        SetScreen(1080, 1920);
        MakeEventSystem();
        Canvas canvas = MakeCanvas();
        MakeImage("under", canvas.transform, 0, 0, 1080, 1920, typeof(PointerRecorder));
        // Far from the press, but scaled to nothing: a flat scale must not stretch it over everything.
        Image flat = MakeImage("flat", canvas.transform, 900, 1700, 100, 100, typeof(PointerRecorder));
        flat.transform.localScale = new Vector3(scaleX, scaleY, 1f);
        Frames(1);
        // The log is static and the first frame may already have added to it, so only events from
        // the press count.
        PointerRecorder.Log.Clear();

        Press(new Vector2(10, 10));

        Assert.Contains("under:Down", PointerRecorder.Log);
        Assert.DoesNotContain(PointerRecorder.Log, l => l.StartsWith("flat", StringComparison.Ordinal));
        // This is the middle of the unscaled 100×100 rect at (900, 1700), so even there the flat
        // element contains nothing.
        Assert.False(flat.rectTransform.ContainsWorldPoint(new Vector2(950, 1750)));
    }
}
