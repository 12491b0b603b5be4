namespace Brindle.Engine;

/// <summary>
/// Colour over a relative time 0..1, blended linearly between keys; colour and alpha have separate
/// keys. Before the first key the first value holds, after the last the last. Opaque white by default.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.white, 0f), new(Color.white, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    /// <summary>The colour keys in time order (a copy).</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set => SetKeys(value, _alphaKeys);
    }

    /// <summary>The alpha keys in time order (a copy).</summary>
    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => SetKeys(_colorKeys, value);
    }

    public void SetKeys(GradientColorKey[] newColorKeys, GradientAlphaKey[] newAlphaKeys)
    {
        ArgumentNullException.ThrowIfNull(newColorKeys);
        ArgumentNullException.ThrowIfNull(newAlphaKeys);
        if (newColorKeys.Length == 0 || newAlphaKeys.Length == 0) throw new ArgumentException("A gradient needs at least one colour key and one alpha key.");
        _colorKeys = newColorKeys.OrderBy(k => k.time).ToArray();
        _alphaKeys = newAlphaKeys.OrderBy(k => k.time).ToArray();
    }

    public Color Evaluate(float time)
    {
        Color rgb = EvaluateColor(time);
        rgb.a = EvaluateAlpha(time);
        return rgb;
    }

    private Color EvaluateColor(float time)
    {
        GradientColorKey[] keys = _colorKeys;
        if (time <= keys[0].time) return keys[0].color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].time)
            {
                float span = keys[i].time - keys[i - 1].time;
                return Color.Lerp(keys[i - 1].color, keys[i].color, span <= 0f ? 1f : (time - keys[i - 1].time) / span);
            }
        }
        return keys[^1].color;
    }

    private float EvaluateAlpha(float time)
    {
        GradientAlphaKey[] keys = _alphaKeys;
        if (time <= keys[0].time) return keys[0].alpha;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].time)
            {
                float span = keys[i].time - keys[i - 1].time;
                return Mathf.Lerp(keys[i - 1].alpha, keys[i].alpha, span <= 0f ? 1f : (time - keys[i - 1].time) / span);
            }
        }
        return keys[^1].alpha;
    }
}
