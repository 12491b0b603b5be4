namespace Game.Scripts.Sounds;

/// <summary>A sound or music recipe file that cannot be used; the message names the file and the entry.</summary>
public sealed class AudioRecipeException(string message) : Exception(message);
