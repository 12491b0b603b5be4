namespace Brindle.Engine;

/// <summary>What a queued input event reports.</summary>
internal enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
    GamepadConnection,
}
