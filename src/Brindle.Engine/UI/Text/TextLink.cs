namespace Brindle.Engine;

/// <summary>A link of a rich text: its identifier and the visible characters it covers in <see cref="TextLabel.displayText"/>.</summary>
public readonly record struct TextLink(string id, int start, int length);
