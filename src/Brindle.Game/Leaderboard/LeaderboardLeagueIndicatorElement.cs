/*
 * Draws one league's badge by switching four optional images on and off.
 * LeaderboardTableElement.UpdateLeaderboard calls SetState on each badge, passing Passed below the
 * player's league, Current at it and Locked above it.
 */
using Brindle.Engine;

namespace Game.Scripts.Leaderboard;

/// <summary>One league's badge on the ladder: locked, current or passed.</summary>
public sealed class LeaderboardLeagueIndicatorElement : MonoBehaviour
{
    [SerializeField] private Image? _background;
    [SerializeField] private Image? _outerFrame;
    [SerializeField] private Image? _disabledCupImage;
    [SerializeField] private Image? _enabledCupImage;

    public string LeagueName = "";

    public Image? Background { get => _background; set => _background = value; }
    public Image? OuterFrame { get => _outerFrame; set => _outerFrame = value; }
    public Image? DisabledCupImage { get => _disabledCupImage; set => _disabledCupImage = value; }
    public Image? EnabledCupImage { get => _enabledCupImage; set => _enabledCupImage = value; }

    public void SetState(LeagueIndicatorState state)
    {
        // All four images go off first, so a badge moving from Current to Passed loses its
        // background and frame without the switch having to know the earlier state.
        Show(_background, false);
        Show(_outerFrame, false);
        Show(_disabledCupImage, false);
        Show(_enabledCupImage, false);
        switch (state)
        {
            case LeagueIndicatorState.Passed:
                Show(_enabledCupImage, true);
                break;
            case LeagueIndicatorState.Current:
                Show(_background, true);
                Show(_enabledCupImage, true);
                Show(_outerFrame, true);
                break;
            case LeagueIndicatorState.Locked:
                Show(_disabledCupImage, true);
                break;
        }
    }

    /// <summary>
    /// An image left null is skipped, so a badge may lack some of its parts.
    /// </summary>
    private static void Show(Image? image, bool visible) => image?.gameObject.SetActive(visible);
}
