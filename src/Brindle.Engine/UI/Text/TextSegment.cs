namespace Brindle.Engine;

/// <summary>
/// A laid-out piece of one run on one line: the characters <see cref="start"/>..+<see cref="length"/>
/// of <see cref="TextLabel.displayText"/>, drawn in the style of run <see cref="runIndex"/>, inside
/// <see cref="rect"/> in the label's local space (the same space as its rect transform's rect).
/// </summary>
public readonly record struct TextSegment(int runIndex, int start, int length, int line, Rect rect);
