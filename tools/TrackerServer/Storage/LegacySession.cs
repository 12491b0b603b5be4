namespace Brindle.TrackerServer.Storage;

/// <summary>A session report of the older kind: seconds and ad counters.</summary>
public sealed record LegacySession(long Duration, int RewardedWatched, int InterstitialWatched, int BannerWatched);
