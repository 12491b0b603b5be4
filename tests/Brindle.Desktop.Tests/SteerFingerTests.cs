/*
 * Checks the finger that stands in for the steering keys: pressing, sliding, stopping at the edges
 * and letting go. Each Update call takes whether a key is held, the direction, the elapsed seconds
 * and the screen size, and reports what changed.
 */
using Brindle.Desktop.Input;

namespace Brindle.Desktop.Tests;

public sealed class SteerFingerTests
{
    private const float W = 540f, H = 960f, Frame = 1f / 60f;

    [Fact]
    public void A_held_key_presses_at_the_bottom_centre_then_slides_and_lets_go_on_release()
    {
        var finger = new SteerFinger();
        Assert.Equal(FingerChange.Pressed, finger.Update(true, 1, Frame, W, H));
        // The first update only places the finger; its direction is not applied until the next
        // one.
        Assert.Equal(new System.Numerics.Vector2(W / 2f, H * SteerFinger.PressHeight), finger.Position);

        Assert.Equal(FingerChange.Moved, finger.Update(true, 1, 0.5f, W, H));
        Assert.Equal(W / 2f + SteerFinger.Speed * W * 0.5f, finger.Position.X, 3);
        Assert.Equal(H * SteerFinger.PressHeight, finger.Position.Y);

        Assert.Equal(FingerChange.Released, finger.Update(false, 0, Frame, W, H));
        Assert.False(finger.IsDown);
        Assert.Equal(FingerChange.None, finger.Update(false, 0, Frame, W, H));
    }

    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(1, W - 1f)]
    public void The_finger_stops_at_the_screen_edge(int direction, float edge)
    {
        var finger = new SteerFinger();
        finger.Update(true, direction, Frame, W, H);
        // Five seconds is long enough to reach the edge; on the right that is W - 1 = 539, the
        // last pixel column.
        finger.Update(true, direction, 5f, W, H);
        Assert.Equal(edge, finger.Position.X);
        // Pushing further against the edge is no movement at all.
        Assert.Equal(FingerChange.None, finger.Update(true, direction, 1f, W, H));
    }

    [Fact]
    public void Both_keys_at_once_hold_the_finger_still_without_lifting_it()
    {
        var finger = new SteerFinger();
        finger.Update(true, -1, Frame, W, H);
        finger.Update(true, -1, 0.1f, W, H);
        float x = finger.Position.X;
        // Direction 0 with a key still held differs from a release: nothing moves, but the finger
        // stays down.
        Assert.Equal(FingerChange.None, finger.Update(true, 0, 0.1f, W, H));
        Assert.True(finger.IsDown);
        Assert.Equal(x, finger.Position.X);
    }
}
