namespace Brindle.Desktop.Input;

/// <summary>Where the desktop input reads the gamepad from: the window library, or a test's hand-set pad.</summary>
internal interface IPadSource
{
    PadState Read();
}
