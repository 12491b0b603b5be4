namespace Brindle.Engine;

/// <summary>Colour and fade tweens of anything with a colour. Each tween's target is the coloured object.</summary>
public static class ColorTweenExtensions
{
    public static Tween DOColor(this IColorTarget target, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tween.Create(TweenProperty.Color, target, TweenValue.Of(endValue), duration);
    }

    /// <summary>Tweens only the alpha; the red, green and blue stay whatever they are meanwhile.</summary>
    public static Tween DOFade(this IColorTarget target, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tween.Create(TweenProperty.Alpha, target, new TweenValue(endValue), duration);
    }
}
