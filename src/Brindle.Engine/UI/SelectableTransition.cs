namespace Brindle.Engine;

/// <summary>How a selectable shows its state on its target graphic.</summary>
public enum SelectableTransition
{
    None = 0,

    /// <summary>The target graphic is tinted with the state's colour from the colour block.</summary>
    ColorTint = 1,
}
