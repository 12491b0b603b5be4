using Brindle.Engine;
using Game.Scripts.Sounds;
using LumoLog;

namespace Game.Scripts.Views.Panels;

/// <summary>
/// The ad layout's moving gauge: a needle that sweeps to and fro over the multiplier fields in real
/// time, and the factor of the field it stands over.
/// </summary>
internal sealed class MultiplierGauge
{
    private readonly GameOverPanel.AdGroup _group;
    private readonly GameOverPanel.MultiplierField[] _fields;
    private readonly LumLog _log;
    private readonly Action<int> _onFactor;
    private readonly Action _pickFactor;
    private bool _reportedNoFields;
    private int _needleField = -1;

    /// <param name="onFactor">Told the factor under the needle on every step of the sweep.</param>
    public MultiplierGauge(GameOverPanel.AdGroup group, GameOverPanel.MultiplierField[] fields, LumLog log, Action<int> onFactor)
    {
        _group = group;
        _fields = fields;
        _log = log;
        _onFactor = onFactor;
        _pickFactor = PickFactor;
    }

    /// <summary>Each field's label shows its factor ("x3").</summary>
    public void LabelFields()
    {
        foreach (GameOverPanel.MultiplierField field in _fields)
        {
            if (field.FieldText is not null) field.FieldText.text = "x" + field.MultiplierValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void Stop()
    {
        if (_group.MultiplierGauge is { } needle) Tween.KillTweensOf(needle);
    }

    /// <summary>The needle starts again from its start mark.</summary>
    public void Start()
    {
        Stop();
        if (_group.MultiplierGauge is not { } needle || _group.MultiplierGaugeStartPos is null || _group.MultiplierGaugeEndPos is null) return;
        needle.anchoredPosition = _group.MultiplierGaugeStartPos.anchoredPosition;
        _needleField = -1;
        Tween.To(() => needle.anchoredPosition, v => needle.anchoredPosition = v, _group.MultiplierGaugeEndPos.anchoredPosition, GameOverPanel.GaugeSweepTime)
            .SetEase(Ease.Linear)
            .SetSnapping(true)
            .SetLoops(-1, LoopType.Yoyo)
            .SetUpdate(true)
            .SetTarget(needle)
            .OnUpdate(_pickFactor);
    }

    /// <summary>The first field, left to right, whose x lies beyond the needle's gives the factor; past them all, the last field's.</summary>
    public int MultiplierAt(float needleX)
    {
        if (_fields.Length == 0)
        {
            if (!_reportedNoFields) _log.Error("The multiplier gauge has no fields; the multiplier is 1.");
            _reportedNoFields = true;
            return 1;
        }
        return _fields[FieldAt(needleX)].MultiplierValue;
    }

    /// <summary>The index of the field the needle at <paramref name="needleX"/> stands over (the fields must not be empty).</summary>
    private int FieldAt(float needleX)
    {
        for (int i = 0; i < _fields.Length; i++)
        {
            if (_fields[i].Field is { } field && field.position.x > needleX) return i;
        }
        return _fields.Length - 1;
    }

    private void PickFactor()
    {
        if (_group.MultiplierGauge is not { } needle) return;
        // The needle ticks as it crosses from one field into the next.
        int field = _fields.Length == 0 ? -1 : FieldAt(needle.position.x);
        if (_needleField >= 0 && field != _needleField) GameSounds.Play(SoundCue.NeedleTick);
        _needleField = field;
        _onFactor(MultiplierAt(needle.position.x));
    }
}
