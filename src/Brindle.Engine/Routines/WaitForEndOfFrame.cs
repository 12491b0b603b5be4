namespace Brindle.Engine;

/// <summary>Resumes a routine at the very end of the frame, after everything else ran.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction;
