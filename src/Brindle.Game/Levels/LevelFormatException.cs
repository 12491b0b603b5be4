namespace Game.Scripts.Levels;

/// <summary>A level file that cannot be used; the message names the file and the entry at fault.</summary>
public sealed class LevelFormatException(string message) : Exception(message);
