using System.Numerics;

namespace Brindle.Desktop.Input;

/// <summary>
/// Steering keys and a gamepad's stick as a finger: the first steering key pressed puts a finger down at the bottom
/// centre of the screen, holding a key slides it sideways at a steady speed, and letting go of
/// every steering key lifts it. The game sees the same press, drag and release a touch would give.
/// </summary>
internal sealed class SteerFinger
{
    /// <summary>Screen widths per second the finger slides while a key is held.</summary>
    public const float Speed = 0.9f;

    /// <summary>Where the finger goes down, as a fraction of the screen height from the top.</summary>
    public const float PressHeight = 0.8f;

    public bool IsDown { get; private set; }

    /// <summary>The finger's position in screen pixels (y down).</summary>
    public Vector2 Position { get; private set; }

    /// <summary>
    /// Advances by one frame. <paramref name="direction"/> is −1 (left held), +1 (right held), 0 with
    /// both or neither, and in between for a stick pushed part of the way (the finger slides that much
    /// slower); <paramref name="anyHeld"/> says whether any steering key is down or the stick pushed.
    /// Returns what changed this frame.
    /// </summary>
    public FingerChange Update(bool anyHeld, float direction, float deltaSeconds, float screenWidth, float screenHeight)
    {
        if (!anyHeld)
        {
            if (!IsDown) return FingerChange.None;
            IsDown = false;
            return FingerChange.Released;
        }
        if (!IsDown)
        {
            IsDown = true;
            Position = new Vector2(screenWidth * 0.5f, screenHeight * PressHeight);
            return FingerChange.Pressed;
        }
        if (direction == 0f || deltaSeconds <= 0f) return FingerChange.None;
        float x = Math.Clamp(Position.X + Math.Clamp(direction, -1f, 1f) * Speed * screenWidth * deltaSeconds, 0f, MathF.Max(0f, screenWidth - 1f));
        if (x == Position.X) return FingerChange.None;
        Position = new Vector2(x, Position.Y);
        return FingerChange.Moved;
    }
}
