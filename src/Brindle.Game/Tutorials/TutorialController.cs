using Brindle.Engine;
using LumoUtils;

namespace Game.Scripts.Tutorials;

/// <summary>Plays one tutorial at a time: a hand that shows a gesture until the player makes it.</summary>
public sealed class TutorialController : SingletonBehaviour<TutorialController>
{
    [SerializeField] private TutorialDictionary _tutorialDictionary = new();

    private TutorialBase? _activeTutorial;

    public TutorialDictionary Tutorials => _tutorialDictionary;

    public bool HasActiveTutorial => _activeTutorial is not null;

    protected override void OnAwake() { }

    public void Play(TutorialType type, Action? onComplete, string text, float speedMultiplier)
    {
        if (_activeTutorial is not null)
        {
            Debug.LogError("There is a tutorial which is currently running!");
            return;
        }
        if (!_tutorialDictionary.TryGetValue(type, out TutorialBase? view) || view == null)
        {
            // The line is fixed text (it does not name the type), so log searches and tests can match it exactly.
            Debug.LogError("There is not a tutorial with type: type");
            return;
        }
        _activeTutorial = view;
        view.gameObject.SetActive(true);
        view.Animate(() =>
        {
            _activeTutorial = null;
            onComplete?.Invoke();
        }, text, speedMultiplier);
    }

    /// <summary>Ends the active tutorial as if its gesture had been made; it completes on the next frame.</summary>
    public void StopActiveTutorial()
    {
        if (_activeTutorial is null)
        {
            Debug.LogWarning("There is not an active tutorial!");
            return;
        }
        _activeTutorial.OnFinish();
    }
}
