namespace Brindle.Engine.Tests.Tweening;

/// <summary>A value holder tweened through a getter and setter, counting writes.</summary>
internal sealed class Box
{
    public float Value;
    public int Writes;

    public Tween To(float end, float duration) => Tween.To(() => Value, v =>
    {
        Value = v;
        Writes++;
    }, end, duration);
}
