namespace Brindle.Desktop.Input;

/// <summary>What a pointer did in one frame.</summary>
internal enum FingerChange
{
    None,
    Pressed,
    Moved,
    Released,
}
