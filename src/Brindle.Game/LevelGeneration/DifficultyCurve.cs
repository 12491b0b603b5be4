namespace Game.Scripts.LevelGeneration;

/// <summary>
/// How hard a generated stage is. Every measure moves along one progress value, 0 at stage 13 (the
/// first stage after the hand-made twelve) and 1 at stage 100, and stays there beyond:
///
/// | measure | stage 13 | stage 100 |
/// |---|---|---|
/// | road sections before the finish | 2 | 4 |
/// | road length before the finish (m) | 240 | 400 |
/// | road width (m) | 5.0 | 4.2 |
/// | cones per 100 m | 2 | 6 |
/// | defender dummies per 100 m | 0.3 | 1.5 |
/// | metres between opponents | 75 | 45 |
/// | blocker chance of an opponent (%) | 12 | 35 |
/// | opponent strength: the middle of its range as a share of the balls the runner can have collected by then (the range reaches a quarter of that count higher; a blocker's lies above all the runner can have gained) | 0.45 | 0.9 |
/// | free gap in a cone wall (m) | 2.0 | 1.2 |
/// | sideways bend of the road (m) | 3 | 8 |
///
/// A checked level must fall in the stage's band, judged on the built-in player's runs: it may lose up
/// to 15 % of its encounters at stage 13 and up to 50 % at stage 100; it may miss up to a quarter of
/// the balls at stage 13 and up to half at stage 100; and its level at the finish must be at least that
/// of the strongest opponent it met and at most 8 times it at stage 13, 3 times at stage 100 (a later
/// stage is no walkover).
/// </summary>
public sealed record DifficultyCurve(int Stage)
{
    public const int FirstStage = 13;
    public const int LastStage = 100;

    /// <summary>
    /// What a player who spends its coins on the character card has bought by a stage: the built-in
    /// player's character level after that many levels (seed 3), in between taken on the straight line.
    /// </summary>
    private static readonly (int Stage, int Level)[] Purchased = [(1, 1), (12, 9), (24, 16), (40, 22), (100, 34)];

    /// <summary>0 at <see cref="FirstStage"/>, 1 at <see cref="LastStage"/> and beyond.</summary>
    public float Progress => Math.Clamp((Stage - FirstStage) / (float)(LastStage - FirstStage), 0f, 1f);

    public int RoadSections => 2 + (int)MathF.Round(2f * Progress);
    public float RoadLength => 240f + 160f * Progress;
    public float Width => 5f - 0.8f * Progress;
    public float ConesPer100M => 2f + 4f * Progress;
    public float DummiesPer100M => 0.3f + 1.2f * Progress;
    public float OpponentSpacing => 75f - 30f * Progress;
    public float BlockerRate => 12f + 23f * Progress;
    public float Strength => 0.45f + 0.45f * Progress;
    public float WallGap => 2f - 0.8f * Progress;
    public float Bend => 3f + 5f * Progress;
    public float PieceGap => 11f - 4f * Progress;
    public float OpponentSpeed => 3.4f + 1.6f * Progress;

    /// <summary>The most of its encounters the built-in player may lose on a checked level.</summary>
    public float MaxLostShare => 0.15f + 0.35f * Progress;

    /// <summary>The most of the balls the built-in player may miss on a checked level.</summary>
    public float MaxMissedShare => 0.25f + 0.25f * Progress;

    /// <summary>The most the runner's level at the finish may be over the strongest opponent it met, as a multiple.</summary>
    public float MaxMargin => 8f - 5f * Progress;

    /// <summary>The least the runner's level at the finish may be against the strongest opponent it met, as a multiple.</summary>
    public const float MinMargin = 1f;

    /// <summary>The character level a player has bought by <paramref name="stage"/>.</summary>
    public static int PurchasedLevel(int stage)
    {
        if (stage <= Purchased[0].Stage) return Purchased[0].Level;
        for (int i = 1; i < Purchased.Length; i++)
        {
            (int s, int l) = Purchased[i];
            (int s0, int l0) = Purchased[i - 1];
            if (stage <= s) return l0 + (int)MathF.Round((l - l0) * (stage - s0) / (float)(s - s0));
        }
        (int last, int level) = Purchased[^1];
        (int before, int levelBefore) = Purchased[^2];
        return level + (int)MathF.Round((level - levelBefore) * (stage - last) / (float)(last - before));
    }
}
