/*
 * Feeds hand-set pad states to DesktopInput and checks what the game then reads from Engine.Input:
 * the steering finger as mouse button 0, pad buttons as key codes, and the connection flags. A
 * simulated frame is a Poll, which takes in the pad, followed by Loop.Step. A new pad state
 * therefore shows in the assertions only after both calls, in that order.
 */
using Brindle.Desktop.Hosting;
using Brindle.Desktop.Input;
using Brindle.Engine;

namespace Brindle.Desktop.Tests;

/// <summary>The gamepad through the desktop input, with a hand-set pad where the window has none: its stick steers the same finger as the arrow keys.</summary>
public sealed class PadTests(WindowFixture window) : WindowTest(window)
{
    private const float Frame = 1f / 60f;
    private static readonly GameViewport Viewport = new(0, 0, WindowFixture.Width, WindowFixture.Height);

    /// <summary>
    /// Read returns the last state set, so one assignment acts as a stick or button held over many
    /// polls.
    /// </summary>
    private sealed class HandPad : IPadSource
    {
        public PadState State { get; set; }

        public PadState Read() => State;
    }

    /// <summary>How far the steering finger slid (pixels, right positive) after the stick was held at <paramref name="stickX"/> for 30 frames; null when no finger went down.</summary>
    private float? SlideWithStick(float stickX)
    {
        var pad = new HandPad { State = new PadState(true, stickX, PadButtons.None) };
        using var input = new DesktopInput(pad);
        var keys = new PressedKeys();
        bool down = false;
        for (int i = 0; i < 30; i++)
        {
            input.Poll(Viewport, Frame, keys);
            Loop.Step();
            down |= Engine.Input.GetMouseButton(0);
        }
        // The slide is measured from the window's middle, x = 270 of 540, so it is right only if
        // the finger lands there.
        return down ? Engine.Input.mousePosition.x - WindowFixture.Width * 0.5f : null;
    }

    /// <summary>
    /// A push of 0.1 must put no finger down, yet 0.25 must give a full quarter of the keys' slide:
    /// the ignored range is not subtracted from larger pushes.
    /// </summary>
    [WindowTheory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.1f, 0f)]
    public void The_stick_slides_the_finger_as_far_as_it_is_pushed_and_full_deflection_as_fast_as_the_arrow_keys(float stickX, float fractionOfKeys)
    {
        // Held arrow keys slide SteerFinger.Speed screen widths a second.
        float keys = SteerFinger.Speed * WindowFixture.Width * Frame * 29;
        // One of the 30 frames puts the finger down and 29 move it: 540 / 60 * 29 = 261 pixels per
        // unit of Speed.
        float? slide = SlideWithStick(stickX);
        if (fractionOfKeys == 0f) Assert.Null(slide);
        else Assert.Equal(keys * fractionOfKeys, slide!.Value, 0.05);
    }

    [WindowFact]
    public void Plugging_and_pulling_the_pad_reach_the_game_and_its_buttons_arrive_as_keys_in_order()
    {
        var pad = new HandPad();
        using var input = new DesktopInput(pad);
        var keys = new PressedKeys();
        pad.State = new PadState(true, 0f, PadButtons.A);
        input.Poll(Viewport, Frame, keys);
        Loop.Step();
        Assert.True(Engine.Input.gamepadConnected);
        Assert.True(Engine.Input.GetKeyDown(KeyCode.JoystickButton0));
        Assert.Equal(InputDevice.Gamepad, Engine.Input.lastDevice);

        // A is absent from this state, which releases JoystickButton0 in the same frame as the new
        // presses.
        pad.State = new PadState(true, 0f, PadButtons.Start | PadButtons.DpadDown);
        input.Poll(Viewport, Frame, keys);
        Loop.Step();
        Assert.True(Engine.Input.GetKeyUp(KeyCode.JoystickButton0));
        Assert.True(Engine.Input.GetKeyDown(KeyCode.JoystickButton7));
        Assert.True(Engine.Input.GetKeyDown(KeyCode.DownArrow), "the d-pad is the arrow keys");

        pad.State = default;
        input.Poll(Viewport, Frame, keys);
        Loop.Step();
        Assert.False(Engine.Input.gamepadConnected);
        Assert.True(Engine.Input.gamepadLostThisFrame);
        // A step with no new poll shows that the lost flag lasts a single frame.
        Loop.Step();
        Assert.False(Engine.Input.gamepadLostThisFrame);
    }

    [WindowFact]
    public void A_pause_lifts_the_steering_finger_and_nothing_steers_until_it_ends()
    {
        var pad = new HandPad { State = new PadState(true, 1f, PadButtons.None) };
        using var input = new DesktopInput(pad);
        var keys = new PressedKeys();
        input.Poll(Viewport, Frame, keys);
        Loop.Step();
        Assert.True(Engine.Input.GetMouseButton(0));

        // The stick stays at 1 throughout, so only the pause can lift the finger.
        Time.paused = true;
        for (int i = 0; i < 3; i++)
        {
            input.Poll(Viewport, Frame, keys);
            Loop.Step();
            Assert.False(Engine.Input.GetMouseButton(0));
        }
        Time.paused = false;
        input.Poll(Viewport, Frame, keys);
        Loop.Step();
        Assert.True(Engine.Input.GetMouseButton(0), "the stick still held steers again");
    }
}
