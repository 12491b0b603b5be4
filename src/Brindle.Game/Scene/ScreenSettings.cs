using Game.Scripts.Ads;

namespace Game.Scripts.Scene;

/// <summary>
/// How the game-over panel is laid out: the ad layout (gauge, rewarded claim, reject) or the plain one
/// (one claim), the league table or the emoji, and how long the stand-in rewarded video plays.
/// </summary>
public sealed record ScreenSettings
{
    public static ScreenSettings Default { get; } = new();

    public bool AdsAvailable { get; init; } = true;

    public bool LeaderboardActive { get; init; } = true;

    public float RewardedAdSeconds { get; init; } = StandInRewardedAd.DefaultDurationSeconds;
}
