using Brindle.Engine;

namespace LumoUtils;

/// <summary>
/// Base of scene singletons. The first component of the type found in the scene becomes
/// <see cref="Instance"/>; <see cref="OnAwake"/> runs once per instance, from its creation or from the
/// first read of <see cref="Instance"/>, whichever comes first. A second component destroys its object.
/// </summary>
public abstract class SingletonBehaviour<T> : MonoBehaviour where T : SingletonBehaviour<T>
{
    private static T? _instance;

    private bool _isAwoken;

    static SingletonBehaviour() => SingletonRegistry.Register(static () => _instance = null);

    /// <summary>The scene's instance; looked up (and woken) on first read. Null, with an error logged, when the scene has none.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance == null) Adopt(FindObjectOfType<T>());
            if (_instance == null) Debug.LogError("An instance of " + typeof(T).Name + " is needed in the scene, but there is none.");
            return _instance == null ? null : _instance;
        }
    }

    /// <summary>One-time set-up of the instance; the singleton's start-up work goes here.</summary>
    protected abstract void OnAwake();

    protected sealed override void Awake()
    {
        if (_instance == null) Adopt(FindObjectOfType<T>() ?? (T)this);
        if (!ReferenceEquals(_instance, this)) Destroy(gameObject);
    }

    private static void Adopt(T? candidate)
    {
        if (candidate is null) return;
        // Assigned before OnAwake so that reading Instance from inside it finds this one.
        _instance = candidate;
        if (candidate._isAwoken) return;
        candidate._isAwoken = true;
        candidate.OnAwake();
    }
}
