namespace Game.Scripts.Gameplay;

/// <summary>Parameter and layer names the characters' animator controllers declare.</summary>
public static class AnimatorNames
{
    public const string State = "State";
    public const string Level = "Level";
    public const string RandomFallFloat = "RandomFallFloat";
    public const string UpperLayer = "Upper";

    /// <summary>Trigger names by <see cref="AnimationType"/> value, made once so that firing one allocates nothing.</summary>
    public static readonly string[] Triggers = Enum.GetNames<AnimationType>();

    public static string Trigger(AnimationType type) => Triggers[(int)type];
}
