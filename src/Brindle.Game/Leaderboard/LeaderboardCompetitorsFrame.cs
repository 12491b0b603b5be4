/*
 * Shows a player climbing the table with a fixed set of rows that are recycled as they scroll.
 * UpdateProgress must run first: it picks the player's row, numbers all rows around the old place
 * and stores the values that ReorderCompetitors later animates. The player's row stays in its slot
 * and counts to the new place while the others move down; a row leaving the bottom raises
 * SentToTop, and OnSentToTop gives it a new name, flag and number. Reset puts the rows back for
 * another run.
 */
using Brindle.Engine;
using LumoUtils;

namespace Game.Scripts.Leaderboard;

/// <summary>
/// The table's visible rows: lays them out around the player's row and plays the reordering, in
/// which the player's row counts up its new place while the others scroll past it.
/// </summary>
public sealed class LeaderboardCompetitorsFrame : MonoBehaviour
{
    public const float CompetitorElementScaleAmount = 1.1f;
    public const float CompetitorElementScaleTime = 0.5f;
    public const float CompetitorElementHeight = 47.0f;
    public const float GapBetweenCompetitorElements = 8.5f;
    public const float BottomToTopTransferringGap = 138.75f;
    /// <summary>
    /// 47 + 8.5 = 55.5 units per row step. Five steps make 277.5, exactly the band of twice 138.75,
    /// so a five-step scroll returns a row to its starting slot.
    /// </summary>
    public const float OneUnitMovementAmount = CompetitorElementHeight + GapBetweenCompetitorElements;
    public const float CompetitorElementCountAboveTheFirstPosition = 1.0f;

    [SerializeField] private LeaderboardDatabase? _database;
    [SerializeField] private RectTransform? _selfRectTransform;
    [SerializeField] private LeaderboardCompetitorElement[] _competitorElements = [];

    private LeaderboardCompetitorElement? _playerElement;
    private float _reorderingTime;
    private int _progressAmount;
    private int _playerNewPosition;
    private int _playerArrayPosition;
    private bool _rowsWatched;

    public event Action? OrderingCompleted;

    public LeaderboardDatabase? Database { get => _database; set => _database = value; }
    public RectTransform? SelfRectTransform { get => _selfRectTransform; set => _selfRectTransform = value; }

    /// <summary>The rows, top to bottom.</summary>
    public LeaderboardCompetitorElement[] CompetitorElements
    {
        get => _competitorElements;
        set => _competitorElements = value ?? [];
    }

    public LeaderboardCompetitorElement? PlayerElement => _playerElement;

    public float ReorderingTime => _reorderingTime;

    public int PlayerNewPosition => _playerNewPosition;

    public int PlayerArrayPosition => _playerArrayPosition;

    /// <summary>How far the passed rows scroll: one row step per place gained, with five rows.</summary>
    public float MovementAmount => _competitorElements.Length == 0 ? 0f : _progressAmount * (2f * BottomToTopTransferringGap) / _competitorElements.Length;

    protected override void Awake() => WatchRows();

    public void UpdateProgress(int playerCurrentPosition, float movementTime, int progressAmount)
    {
        // Covers rows assigned after Awake; repeated calls do not subscribe twice.
        WatchRows();
        _reorderingTime = movementTime;
        _progressAmount = progressAmount;
        _playerNewPosition = playerCurrentPosition - progressAmount;
        // New places 1 and 2 use index 1, and 3 onward uses index 2. At place 1 the row above ends
        // up numbered 0, which the row itself hides.
        _playerArrayPosition = Math.Clamp(playerCurrentPosition - progressAmount, 2, 3) - 1;
        for (int k = 0; k < _competitorElements.Length; k++)
        {
            LeaderboardCompetitorElement row = _competitorElements[k];
            bool isPlayer = k == _playerArrayPosition;
            if (isPlayer)
            {
                _playerElement = row;
                // Drawn last, the player's row covers the rows scrolling past it; the array order
                // is untouched.
                row.transform.SetAsLastSibling();
            }
            // Comes before SetOuterFrame and SetData, since both depend on the row's IsPlayer.
            row.SetIsPlayer(isPlayer);
            row.SetOuterFrame(_playerNewPosition == 1);
            string name = Names(isPlayer, row);
            // Numbers spread out from the old place: at 10 with index 2, five rows read 8 to 12.
            row.SetData(name, playerCurrentPosition + k - _playerArrayPosition, Flag(isPlayer));
        }
    }

    public void ReorderCompetitors(Action? onSequenceCompleted)
    {
        // No player row has been chosen, so the callback runs at once and OrderingCompleted is not
        // raised.
        if (_playerElement is not { } player)
        {
            onSequenceCompleted?.Invoke();
            return;
        }
        Sequence sequence = Tween.Sequence().SetTarget(player.transform);
        sequence.Append(player.transform.DOScale(CompetitorElementScaleAmount, CompetitorElementScaleTime).SetEase(Ease.Linear));
        sequence.AppendCallback(StartScrolling);
        sequence.AppendInterval(_reorderingTime);
        sequence.Append(player.transform.DOScale(1f, CompetitorElementScaleTime).SetEase(Ease.Linear));
        sequence.AppendCallback(() =>
        {
            EventRaiser.Raise(OrderingCompleted);
            // SetIsPlayer unmasked this row so that it could draw over the table's edges.
            // Competitor rows restore their mask when their scroll ends, but this row never
            // scrolls.
            player.SetElementMask(true);
        });
        sequence.OnComplete(onSequenceCompleted);
    }

    public void Reset()
    {
        foreach (LeaderboardCompetitorElement row in _competitorElements) row.Reset();
        // Row.Reset restores place and motion but not scale, which only the player's row has
        // changed.
        if (_playerElement is not null) _playerElement.transform.localScale = Vector3.one;
    }

    private void StartScrolling()
    {
        int count = _competitorElements.Length;
        _playerElement!.UpdatePosition(_playerNewPosition, _reorderingTime);
        for (int k = 0; k < count; k++)
        {
            LeaderboardCompetitorElement row = _competitorElements[k];
            if (ReferenceEquals(row, _playerElement)) continue;
            int margin = CycleMargin(k);
            // The number must be set before StartMoving: with zero duration that call moves the
            // row immediately, and OnSentToTop subtracts from this number.
            row.UpdatePosition(row.Position + margin, 0f);
            // Going from 10 to 9, row 9 becomes 10 and scrolls two steps, 111 units, while 8, 11
            // and 12 scroll one.
            row.StartMoving(MovementAmount + margin * OneUnitMovementAmount, _reorderingTime, -BottomToTopTransferringGap, BottomToTopTransferringGap);
        }
    }

    /// <summary>1 for a row the player passes: it scrolls one extra step, over the player's fixed row.</summary>
    private int CycleMargin(int rowIndex)
    {
        int count = _competitorElements.Length;
        int d = _playerArrayPosition - rowIndex;
        if (d < 0) d += count;
        // Distance is counted upward from the player's row, wrapping past the top. With five rows,
        // index 2 and a gain of 1, only row 1 qualifies; a gain of 5 is a full lap, so the
        // remainder 0 gives no extra step.
        return d <= _progressAmount % count ? 1 : 0;
    }

    private void OnSentToTop(LeaderboardCompetitorElement row)
    {
        string name = Names(row.IsPlayer, row);
        // One table length higher: of five rows, the one numbered 12 re-enters as 7.
        row.SetData(name, row.Position - _competitorElements.Length, Flag(row.IsPlayer));
    }

    /// <summary>A name for the row, drawn again (a few times at most) while another visible row already shows it.</summary>
    private string Names(bool isPlayer, LeaderboardCompetitorElement row)
    {
        if (_database is null) return "";
        string name = _database.GetName(isPlayer);
        // After eight redraws a duplicate name is accepted, so a small name pool cannot loop
        // forever.
        for (int attempt = 0; attempt < 8 && !isPlayer && IsShownElsewhere(name, row); attempt++) name = _database.GetName(false);
        return name;
    }

    private bool IsShownElsewhere(string name, LeaderboardCompetitorElement row)
    {
        foreach (LeaderboardCompetitorElement other in _competitorElements)
        {
            if (!ReferenceEquals(other, row) && other.PlayerNameText is { } text && text.text == name) return true;
        }
        return false;
    }

    private Sprite? Flag(bool isPlayer) => _database?.GetFlag(isPlayer);

    private void WatchRows()
    {
        // An empty array leaves the flag unset, so a later call can still subscribe.
        if (_rowsWatched || _competitorElements.Length == 0) return;
        _rowsWatched = true;
        foreach (LeaderboardCompetitorElement row in _competitorElements) row.SentToTop += OnSentToTop;
    }
}
