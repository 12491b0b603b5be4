using Brindle.Engine;

namespace Game.Scripts.Utilities;

public static class ColorExtensions
{
    public static Color Alpha(this Color color, float alpha) => new(color.r, color.g, color.b, alpha);

    /// <summary>
    /// A sequence that walks the text's colour through the gradient's colour keys over
    /// <paramref name="duration"/> seconds, each key reached at its time; returned unstarted for the caller to play.
    /// </summary>
    public static Sequence DOGradientColor(this TextLabel target, Gradient gradient, float duration)
    {
        Sequence sequence = Tween.Sequence().SetTarget(target).Pause();
        GradientColorKey[] keys = gradient.colorKeys;
        float appended = 0f;
        for (int i = 0; i < keys.Length; i++)
        {
            GradientColorKey key = keys[i];
            if (i == 0 && key.time <= 0f)
            {
                target.color = key.color;
                continue;
            }
            float length = i == keys.Length - 1
                ? MathF.Max(0f, duration - appended)
                : (i == 0 ? key.time : key.time - keys[i - 1].time) * duration;
            sequence.Append(target.DOColor(key.color, length).SetEase(Ease.Linear));
            appended += length;
        }
        return sequence;
    }
}
