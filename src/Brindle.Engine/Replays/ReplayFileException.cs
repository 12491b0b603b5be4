namespace Brindle.Engine;

/// <summary>A replay file that cannot be played: its message finishes the sentence "the replay … cannot be played: ".</summary>
public sealed class ReplayFileException(string message, Exception? inner = null) : Exception(message, inner);
