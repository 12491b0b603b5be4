namespace Brindle.Desktop.Input;

/// <summary>The gamepad buttons the game answers to (positions, not labels: A is the lower face button).</summary>
[Flags]
internal enum PadButtons
{
    None = 0,
    A = 1,
    B = 2,
    Start = 4,
    DpadUp = 8,
    DpadDown = 16,
    DpadLeft = 32,
    DpadRight = 64,
}
