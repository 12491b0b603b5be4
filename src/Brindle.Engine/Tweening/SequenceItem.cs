namespace Brindle.Engine;

/// <summary>One entry of a sequence's timeline: a nested tween or a callback, at a time from the sequence's start.</summary>
internal readonly struct SequenceItem(double start, TweenState? tween, Action? callback)
{
    public readonly double Start = start;
    public readonly TweenState? Tween = tween;
    public readonly Action? Callback = callback;

    public double End => Tween is null ? Start : Start + Tween.TotalDuration;
}
