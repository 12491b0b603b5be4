namespace Game.Scripts.Levels;

/// <summary>An opponent waiting on a section at a relative position and sideways offset, with its character level.</summary>
public sealed record OpponentDefinition(string Section, float At, float Offset, int Level);
