namespace Game.Scripts.Art;

/// <summary>
/// The kit a character wears as its level grows: a plain tee, a team kit with a headband, a pro kit
/// with wristbands and long socks, a star kit with gold trim, and a champion's gold kit with a crown.
/// The build grows with every step.
/// </summary>
public static class OutfitSteps
{
    /// <summary>The first level of each step; the last step has no end.</summary>
    public static IReadOnlyList<int> Thresholds { get; } = [1, 10, 25, 50, 100];

    /// <summary>The body build of each step (weights of the body's build shapes, 0–100).</summary>
    public static IReadOnlyList<float> BlendWeights { get; } = [0f, 25f, 50f, 75f, 100f];

    public static int Count => Thresholds.Count;

    /// <summary>Level at which step <paramref name="step"/> ends (exclusive).</summary>
    public static int EndOf(int step) => step + 1 < Thresholds.Count ? Thresholds[step + 1] : int.MaxValue;

    /// <summary>The step a character of that level wears; levels below 1 wear the first.</summary>
    public static int StepFor(int level)
    {
        for (int i = Thresholds.Count - 1; i > 0; i--)
        {
            if (level >= Thresholds[i]) return i;
        }
        return 0;
    }
}
