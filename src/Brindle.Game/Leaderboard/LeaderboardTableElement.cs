using Brindle.Engine;
using Game.Scripts.Data;
using Game.Scripts.Sounds;
using LumoUtils;
using Plugins.HalStats;

namespace Game.Scripts.Leaderboard;

/// <summary>
/// The league table: after every level the player gains places drawn from the league's range;
/// first place promotes the player, at the next level's end, to the bottom of the next league.
/// </summary>
public sealed class LeaderboardTableElement : MonoBehaviour
{
    public const float PlayerElementMoveMinTime = 0.5f;
    public const float PlayerElementMoveMaxTime = 2.0f;
    public const string LeagueSuffix = " LEAGUE";

    [SerializeField] private LeaderboardCompetitorsFrame? _competitorsFrame;
    [SerializeField] private LeaderboardLeagueIndicatorElement[] _leagueIndicatorElements = [];
    [SerializeField] private TextLabel? _leagueIndicatorText;
    [SerializeField] private LeagueData[] _leagueData = [];
    [SerializeField] private LeaguePromotionBanner? _promotionBanner;

    private int _playerCurrentPosition;
    private int _progressAmount;
    private int _currentLeagueDataIndex;
    private LeagueData _currentLeagueData;
    private bool _promoted;

    public event Action? ProgressUpdateCompleted;

    public LeaderboardCompetitorsFrame? CompetitorsFrame { get => _competitorsFrame; set => _competitorsFrame = value; }
    public LeaderboardLeagueIndicatorElement[] LeagueIndicatorElements { get => _leagueIndicatorElements; set => _leagueIndicatorElements = value ?? []; }
    public TextLabel? LeagueIndicatorText { get => _leagueIndicatorText; set => _leagueIndicatorText = value; }

    /// <summary>The ladder, lowest league first.</summary>
    public LeagueData[] LeagueData { get => _leagueData; set => _leagueData = value ?? []; }

    /// <summary>The moment shown before the climb when this update promoted the player from one league into the next.</summary>
    public LeaguePromotionBanner? PromotionBanner { get => _promotionBanner; set => _promotionBanner = value; }

    /// <summary>Whether the last update promoted the player out of a league.</summary>
    public bool Promoted => _promoted;

    public int ProgressAmount => _progressAmount;

    public int PlayerCurrentPosition => _playerCurrentPosition;

    public int CurrentLeagueDataIndex => _currentLeagueDataIndex;

    public void Initialize()
    {
        if (PlayerStats.HasStat(StatKeys.LeaderboardLeagueTypeIndex) || _leagueData.Length == 0) return;
        PlayerData.LeaderboardLeagueIndex = 0;
        PlayerData.LeaderboardPosition = _leagueData[0].PlayerCount;
    }

    /// <summary>Works out this level's progress (promoting first when the player stands first) and lays out the rows.</summary>
    public void UpdateLeaderboard()
    {
        if (_leagueData.Length == 0)
        {
            Debug.LogError("The league table has no leagues; it shows no progress.");
            _progressAmount = 0;
            return;
        }
        // A stored position below 1 or an index off the ladder (an edit, an older ladder) is read within range.
        _playerCurrentPosition = Math.Max(PlayerData.LeaderboardPosition, 1);
        _currentLeagueDataIndex = Math.Clamp(PlayerData.LeaderboardLeagueIndex, -1, _leagueData.Length - 1);
        _promoted = false;
        if (_playerCurrentPosition == 1 && !IsLadderCompleted(_currentLeagueDataIndex))
        {
            // Entering the first league is where the ladder starts, not a promotion.
            _promoted = _currentLeagueDataIndex >= 0;
            _currentLeagueDataIndex++;
            _playerCurrentPosition = Math.Max(_leagueData[_currentLeagueDataIndex].PlayerCount, 1);
            // Index and entry place are stored together, so a stop before the animation cannot skip a league.
            PlayerData.LeaderboardLeagueIndex = _currentLeagueDataIndex;
            PlayerData.LeaderboardPosition = _playerCurrentPosition;
            GameSounds.Play(SoundCue.LeaguePromotion);
        }
        _currentLeagueDataIndex = Math.Max(_currentLeagueDataIndex, 0);
        _currentLeagueData = _leagueData[_currentLeagueDataIndex];

        for (int i = 0; i < _leagueIndicatorElements.Length; i++)
        {
            LeagueIndicatorState state = i < _currentLeagueDataIndex ? LeagueIndicatorState.Passed
                : i == _currentLeagueDataIndex ? LeagueIndicatorState.Current : LeagueIndicatorState.Locked;
            _leagueIndicatorElements[i].SetState(state);
            if (state == LeagueIndicatorState.Current && _leagueIndicatorText is not null)
                _leagueIndicatorText.text = _currentLeagueData.LeagueName + LeagueSuffix;
        }

        int min = _currentLeagueData.MINProgressAmount, max = Math.Max(_currentLeagueData.MAXProgressAmount, min);
        int progress = Random.Range(min, max + 1);
        if (_playerCurrentPosition - progress < 2) progress = _playerCurrentPosition - 1;
        _progressAmount = Math.Max(progress, 0);
        _competitorsFrame?.UpdateProgress(_playerCurrentPosition, ReorderingTime(_progressAmount), _progressAmount);
    }

    /// <summary>0.5 s for one place or none, rising evenly to 2 s at twenty places and more.</summary>
    public static float ReorderingTime(int progress) =>
        PlayerElementMoveMinTime + (PlayerElementMoveMaxTime - PlayerElementMoveMinTime) * (Math.Clamp(progress, 1, 20) - 1) / 19f;

    public void PlayUpdateAnimation(Action? onUpdateAnimationComplete)
    {
        if (_leagueData.Length == 0 || _competitorsFrame is null || IsLadderCompleted(PlayerData.LeaderboardLeagueIndex))
        {
            onUpdateAnimationComplete?.Invoke();
            return;
        }
        _playerCurrentPosition -= _progressAmount;
        PlayerData.LeaderboardPosition = _playerCurrentPosition;
        if (_promoted && _promotionBanner is not null)
        {
            _promotionBanner.Play(_currentLeagueData.LeagueName + LeagueSuffix, () => Reorder(onUpdateAnimationComplete));
            return;
        }
        Reorder(onUpdateAnimationComplete);
    }

    private void Reorder(Action? onUpdateAnimationComplete)
    {
        _competitorsFrame!.OrderingCompleted += OnOrderingCompleted;
        _competitorsFrame.ReorderCompetitors(onUpdateAnimationComplete);
    }

    public void Reset()
    {
        _promotionBanner?.Hide();
        _competitorsFrame?.Reset();
    }

    private void OnOrderingCompleted()
    {
        _competitorsFrame!.OrderingCompleted -= OnOrderingCompleted;
        EventRaiser.Raise(ProgressUpdateCompleted);
    }

    /// <summary>First place of the last league: the end of the ladder.</summary>
    private bool IsLadderCompleted(int storedIndex) => storedIndex >= _leagueData.Length - 1 && _playerCurrentPosition == 1;
}
