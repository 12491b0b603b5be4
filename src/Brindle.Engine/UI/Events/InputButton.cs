namespace Brindle.Engine;

/// <summary>Which button a pointer event comes from; touches count as the left button.</summary>
public enum InputButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
