namespace Brindle.Engine;

/// <summary>A snapshot of the state a layer is playing.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime)
    {
        _state = state;
        this.normalizedTime = normalizedTime;
    }

    /// <summary>Passes through the state so far: the integer part counts loops, the fraction is progress in the current one.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds one pass takes at the state's speed.</summary>
    public float length => _state is null ? 0f : _state.ClipLength / (_state.speed != 0f ? MathF.Abs(_state.speed) : 1f);

    public float speed => _state?.speed ?? 0f;

    public bool loop => _state?.Loops ?? false;

    /// <summary>True for the state's name, or "Layer.State".</summary>
    public bool IsName(string name)
    {
        if (_state is null || name is null) return false;
        if (name == _state.name) return true;
        string layer = _state.layer.name;
        ReadOnlySpan<char> span = name;
        return span.Length == layer.Length + 1 + _state.name.Length && span.StartsWith(layer, StringComparison.Ordinal)
            && span[layer.Length] == '.' && span[(layer.Length + 1)..].SequenceEqual(_state.name);
    }
}
