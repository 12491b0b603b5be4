namespace Brindle.Engine;

/// <summary>The visual state of a selectable, which its transition shows.</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 4,
}
