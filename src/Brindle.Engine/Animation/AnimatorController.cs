namespace Brindle.Engine;

/// <summary>
/// A state-machine asset shared by animators: parameters with defaults and layers of states. Each
/// animator keeps its own parameter values and playing states.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorControllerLayer> _layers = new();

    public AnimatorController(string name)
    {
        this.name = name;
    }

    public string name { get; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    public IReadOnlyList<AnimatorControllerLayer> layers => _layers;

    /// <summary>Bumped by every structural change, so animators playing this controller rebind.</summary>
    internal int Version { get; private set; }

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        ArgumentNullException.ThrowIfNull(parameterName);
        if (_parameterIndex.ContainsKey(parameterName)) throw new ArgumentException($"Controller '{name}' already has a parameter '{parameterName}'.", nameof(parameterName));
        var parameter = new AnimatorControllerParameter(parameterName, type);
        _parameterIndex[parameterName] = _parameters.Count;
        _parameters.Add(parameter);
        Changed();
        return parameter;
    }

    public AnimatorControllerLayer AddLayer(string layerName, float defaultWeight = 1f)
    {
        ArgumentNullException.ThrowIfNull(layerName);
        var layer = new AnimatorControllerLayer(this, layerName, defaultWeight);
        _layers.Add(layer);
        Changed();
        return layer;
    }

    /// <summary>Index of the parameter, or −1.</summary>
    internal int IndexOfParameter(string parameterName) =>
        parameterName is not null && _parameterIndex.TryGetValue(parameterName, out int index) ? index : -1;

    internal void Changed() => Version++;

    public override string ToString() => name;
}
