using Brindle.Engine;
using Game.Scripts.Art;
using Game.Scripts.Tutorials;
using LumoCoroutine;
using LumoUtils;

namespace Game.Scripts.Controllers;

/// <summary>The root of a level: starts it behind the drag tutorial and ends it after the final jump.</summary>
public sealed class LevelBehaviour : MonoBehaviour
{
    public const string StartTutorialText = "Swerve To Start";

    [SerializeField] private Material? _skybox;
    [SerializeField] private SceneryTheme _scenery;

    public static event Action? LevelStarted;
    public static event Action<bool>? Completed;
    public static event Action? GameStarted;

    public bool IsGameStarted { get; private set; }

    public bool IsLevelCompleted { get; private set; }

    public Material? Skybox
    {
        get => _skybox;
        set => _skybox = value;
    }

    /// <summary>The surroundings the level stands in (its music follows them).</summary>
    public SceneryTheme Scenery
    {
        get => _scenery;
        set => _scenery = value;
    }

    public void Initialize(Action? onInitialized)
    {
        EventRaiser.Raise(LevelStarted);
        RenderSettings.skybox = _skybox;
        TutorialController.Instance?.Play(TutorialType.Drag, () =>
        {
            EventRaiser.Raise(GameStarted);
            IsGameStarted = true;
        }, StartTutorialText, 1f);
        onInitialized?.Invoke();
    }

    /// <summary>Ends the level; <see cref="Completed"/> follows after <paramref name="delayTime"/> seconds of real time.</summary>
    public void Complete(bool isSuccess, float delayTime)
    {
        IsLevelCompleted = true;
        if (isSuccess) ConfettiBehaviour.Launch();
        CoroutineController.DoAfterGivenTime(delayTime, () => EventRaiser.Raise(Completed, isSuccess), null, false, true);
    }

    public void Dispose() { }

    internal static void ResetStatics()
    {
        LevelStarted = null;
        Completed = null;
        GameStarted = null;
    }
}
