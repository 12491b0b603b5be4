namespace Brindle.Engine;

/// <summary>What a player used for an input: hints on screen name that device's buttons.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
