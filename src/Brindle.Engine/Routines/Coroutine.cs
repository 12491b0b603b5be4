using System.Collections;

namespace Brindle.Engine;

/// <summary>A running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly MonoBehaviour Owner;
    internal readonly Stack<IEnumerator> Frames = new(2);
    internal RoutineWait Wait;
    internal int ResumeFrame;
    internal double WaitUntilTime;
    internal object? WaitTarget;

    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Frames.Push(routine);
    }

    /// <summary>True once the routine has ended, by itself or by being stopped.</summary>
    public bool IsDone { get; internal set; }
}
