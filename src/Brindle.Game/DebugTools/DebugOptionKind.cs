namespace Game.Scripts.DebugTools;

public enum DebugOptionKind
{
    /// <summary>A value shown as text.</summary>
    ReadOnly,
    /// <summary>A whole number that can be typed or stepped.</summary>
    Number,
    /// <summary>An action run by a button.</summary>
    Button,
}
