namespace Brindle.Engine;

/// <summary>Keeps a routine waiting until one tween completes or is killed.</summary>
internal sealed class TweenCompletionWait(TweenState state, int version) : CustomYieldInstruction
{
    public override bool keepWaiting => state.Version == version && !state.IsComplete;
}
