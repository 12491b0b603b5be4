namespace Game.Scripts.Ghosts;

/// <summary>A ghost file that cannot be used; its message says what is wrong with it.</summary>
public sealed class GhostFileException(string message, Exception? inner = null) : Exception(message, inner);
