/*
 * Launch raises a static event that every enabled instance answers with its own coroutine, firing
 * its batches in turn and then raising LaunchEnd. Under reduced motion neither event is raised, so
 * nothing may depend on LaunchEnd arriving.
 */
using System.Collections;
using Brindle.Engine;
using Game.Scripts.Data;
using LumoUtils;

namespace Game.Scripts.Controllers;

/// <summary>Plays its confetti batches in order whenever a level is won.</summary>
public sealed class ConfettiBehaviour : MonoBehaviour
{
    private const float MinimumWait = 0.01f;

    [SerializeField] private ConfettiBatch[] _batches = [];
    [SerializeField] private float _delayAfterSequence;

    private Coroutine? _confettiRoutine;

    public static event Action? LaunchBegin;
    public static event Action? LaunchEnd;

    /// <summary>
    /// True while LaunchBegin has any subscriber, which an enabled instance provides.
    /// </summary>
    public static bool SceneHasConfetti => LaunchBegin is not null;

    public ConfettiBatch[] Batches
    {
        get => _batches;
        set => _batches = value;
    }

    public float DelayAfterSequence
    {
        get => _delayAfterSequence;
        set => _delayAfterSequence = value;
    }

    /// <summary>Fires the confetti, unless the player asked for reduced motion.</summary>
    public static void Launch()
    {
        if (AccessOptions.ReducedMotion) return;
        EventRaiser.Raise(LaunchBegin);
    }

    protected override void OnEnable() => LaunchBegin += OnLaunchBegin;

    protected override void OnDisable() => LaunchBegin -= OnLaunchBegin;

    private void OnLaunchBegin()
    {
        // A relaunch cuts off the running sequence before its LaunchEnd, so two quick launches end
        // once per instance.
        if (_confettiRoutine is not null) StopCoroutine(_confettiRoutine);
        _confettiRoutine = StartCoroutine(LaunchConfettis());
    }

    private IEnumerator LaunchConfettis()
    {
        foreach (ConfettiBatch batch in _batches)
        {
            // Delays add up: batches of 0.5 and 0.3 fire at about 0.5 and 0.8 seconds. At 0.01 or
            // less, a batch fires without yielding.
            if (batch.Delay > MinimumWait) yield return new WaitForSeconds(batch.Delay);
            foreach (ParticleSystem confetti in batch.Confettis)
            {
                confetti.Stop();
                confetti.Clear();
                confetti.Play();
            }
        }
        if (_delayAfterSequence > MinimumWait) yield return new WaitForSeconds(_delayAfterSequence);
        EventRaiser.Raise(LaunchEnd);
    }

    /// <summary>
    /// Also unsubscribes enabled instances, which hear launches again only after being re-enabled.
    /// </summary>
    internal static void ResetStatics()
    {
        LaunchBegin = null;
        LaunchEnd = null;
    }
}
