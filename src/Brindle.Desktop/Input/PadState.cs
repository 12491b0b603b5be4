namespace Brindle.Desktop.Input;

/// <summary>One reading of the first gamepad: whether it is there, its left stick's sideways deflection (−1 … 1) and its buttons.</summary>
internal readonly record struct PadState(bool Connected, float StickX, PadButtons Buttons)
{
    public bool IsDown(PadButtons button) => (Buttons & button) != 0;
}
