namespace Brindle.Engine;

/// <summary>Base of the wait instructions the frame loop understands.</summary>
public abstract class YieldInstruction;
