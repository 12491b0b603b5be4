using Brindle.Engine;
using LumoUtils;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Exposes the running level's main spline. The newest enabled helper is <see cref="Instance"/>: the
/// next level is built while the previous one still waits for its deferred destroy, so the helper
/// takes over on enable and lets go on disable only when it is still the current one.
/// </summary>
public sealed class SplineHelper : MonoBehaviour
{
    private static SplineHelper? _current;

    static SplineHelper() => SingletonRegistry.Register(static () => _current = null);

    /// <summary>The level's main spline.</summary>
    public Spline? Spline;

    /// <summary>The helper of the level in play; null when none is enabled.</summary>
    public static SplineHelper? Instance => _current == null ? null : _current;

    protected override void OnEnable() => _current = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(_current, this)) _current = null;
    }
}
