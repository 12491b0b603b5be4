namespace Brindle.Engine;

/// <summary>One queued input event from the host.</summary>
internal readonly record struct InputEvent(InputEventKind Kind, int PointerId, Vector2 Position, InputButton Button, KeyCode Key, InputDevice Device = InputDevice.Pointer);
