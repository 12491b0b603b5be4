/*
 * Polls one gamepad through raylib on each call and folds its held buttons, by way of a lookup
 * table, into a single PadState snapshot.
 */
using Raylib_cs;

namespace Brindle.Desktop.Input;

/// <summary>The first gamepad as the window library sees it (its mapping database names the buttons by position).</summary>
internal sealed class RaylibPad : IPadSource
{
    private const int Pad = 0;

    private static readonly (GamepadButton Button, PadButtons Flag)[] Map =
    [
        (GamepadButton.RightFaceDown, PadButtons.A), (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.MiddleRight, PadButtons.Start),
        (GamepadButton.LeftFaceUp, PadButtons.DpadUp), (GamepadButton.LeftFaceDown, PadButtons.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButtons.DpadLeft), (GamepadButton.LeftFaceRight, PadButtons.DpadRight),
    ];

    public PadState Read()
    {
        // The default state has no buttons and a centred stick, so pulling the pad makes
        // DesktopInput release whatever was held.
        if (!Raylib.IsGamepadAvailable(Pad)) return default;
        PadButtons buttons = PadButtons.None;
        foreach ((GamepadButton button, PadButtons flag) in Map)
        {
            if (Raylib.IsGamepadButtonDown(Pad, button)) buttons |= flag;
        }
        // The stick value goes out raw; DesktopInput applies the dead zone and the clamp.
        return new PadState(true, Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), buttons);
    }
}
