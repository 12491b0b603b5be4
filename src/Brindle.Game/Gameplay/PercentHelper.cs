namespace Game.Scripts.Gameplay;

/// <summary>Where a value lies between two bounds, in percent, and back.</summary>
public static class PercentHelper
{
    public static float GetPercent(float input, float min, float max) => (input - min) * 100f / (max - min);

    public static float GetValueFromPercent(float percentage, float min, float max) => (max - min) * percentage / 100f + min;
}
