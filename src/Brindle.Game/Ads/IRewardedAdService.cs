namespace Game.Scripts.Ads;

/// <summary>Shows rewarded videos; the result says whether the player watched to the end.</summary>
public interface IRewardedAdService
{
    bool IsShowing { get; }

    /// <summary>Shows one video and reports once: true when watched to the end, false when closed early or refused.</summary>
    void ShowRewarded(Action<bool> onResult);

    /// <summary>Ends a video that is showing, reporting it not watched.</summary>
    void Cancel();
}
