namespace Brindle.Engine;

/// <summary>
/// A stretch of a text's visible characters in one style. <see cref="start"/> and
/// <see cref="length"/> index <see cref="TextLabel.displayText"/>. A run without its own colour uses
/// the label's colour; <see cref="linkIndex"/> is the run's link in <see cref="TextLabel.links"/>, or -1.
/// </summary>
public readonly record struct TextRun(int start, int length, float fontSize, bool bold, bool hasColor, Color color, int linkIndex);
