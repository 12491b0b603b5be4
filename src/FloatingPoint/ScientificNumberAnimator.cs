using System.Collections;
using Brindle.Engine;

namespace FloatingPoint;

/// <summary>
/// Counts a text label from its value to a new one over a time, writing the formatted value every
/// frame. Completion handlers of an update that another update interrupted stay subscribed and run
/// when a later update completes (or when the animator is disposed).
/// </summary>
public sealed class ScientificNumberAnimator : IDisposable
{
    public static ScientificFloatFormatter DefaultFormatter { get; set; } = value => value.Beautify(2);

    private Coroutine? _updateRoutine;

    public ScientificNumberAnimator(TextLabel label, ScientificFloat value, ScientificFloatFormatter? formatter = null)
    {
        Behaviour = label.GetComponent<NumberAnimatorHost>() ?? label.gameObject.AddComponent<NumberAnimatorHost>();
        SetText = text => label.text = text;
        // A copy: the counting changes Value in place at the end, and the caller's number is its own.
        Value = new ScientificFloat { Prefix = value.Prefix, Power = value.Power };
        Formatter = formatter ?? DefaultFormatter;
        SetFormat(Formatter);
    }

    /// <summary>Raised when an update reaches its target.</summary>
    public event Action? UpdateComplete;

    public MonoBehaviour Behaviour { get; }
    public ScientificFloatFormatter Formatter { get; private set; }
    public Action<string> SetText { get; }
    public ScientificFloat Value { get; private set; }

    public void SetFormat(ScientificFloatFormatter formatter)
    {
        Formatter = formatter;
        SetText(Formatter(Value));
    }

    public ScientificFloat GetValue() => Value;

    /// <summary>Counts to <paramref name="to"/> over <paramref name="timer"/> seconds of game time, then runs <paramref name="onComplete"/>.</summary>
    public void UpdateValue(ScientificFloat to, float timer, Action? onComplete)
    {
        ScientificFloat difference = to - Value;
        void Completed()
        {
            UpdateComplete -= Completed;
            onComplete?.Invoke();
        }
        UpdateComplete += Completed;
        if (_updateRoutine is not null) Behaviour.StopCoroutine(_updateRoutine);
        _updateRoutine = Behaviour.StartCoroutine(Count(to, difference, timer));
    }

    private IEnumerator Count(ScientificFloat to, ScientificFloat difference, float timer)
    {
        float total = timer;
        while (timer > 0)
        {
            yield return null;
            float delta = Time.deltaTime;
            timer -= delta;
            Value = Value + difference * (delta / total).Scientify();
            SetText(Formatter(Value));
        }
        Value.Prefix = to.Prefix;
        Value.Power = to.Power;
        SetText(Formatter(Value));
        _updateRoutine = null;
        UpdateComplete?.Invoke();
    }

    /// <summary>Runs the pending completion handlers; a running count is left to its label.</summary>
    public void Dispose() => UpdateComplete?.Invoke();
}
