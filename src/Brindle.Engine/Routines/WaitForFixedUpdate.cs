namespace Brindle.Engine;

/// <summary>Resumes a routine after the next fixed step's physics.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction;
