using System.Globalization;
using Brindle.Engine;
using Game.Scripts.Controllers;

namespace Game.Scripts.Daily;

/// <summary>
/// The start screen's DAILY button: pressable once today's level has passed its check, it swaps the
/// waiting level for the daily one. Its second line says where the day stands: preparing, today's
/// scored attempt still open, or played (with the streak and the best).
/// </summary>
public sealed class DailyButton : MonoBehaviour
{
    public const string Preparing = "PREPARING...";
    public const string Unavailable = "NOT TODAY";
    public const string Open = "ONE SCORED TRY";

    [SerializeField] private Button? _button;
    [SerializeField] private TextLabel? _status;

    // What the status line last showed, so it is only written again when that changes.
    private (DailyLevelState State, bool CanScore, int Streak, bool PlayingDaily) _shown = (DailyLevelState.Preparing, false, -1, false);

    public Button? Button { get => _button; set => _button = value; }
    public TextLabel? Status { get => _status; set => _status = value; }

    protected override void OnEnable() => _button?.onClick.AddListener(Press);

    protected override void OnDisable() => _button?.onClick.RemoveListener(Press);

    protected override void Update()
    {
        DailyLevelState state = DailyLevelPreparer.Instance?.State ?? DailyLevelState.Unavailable;
        bool playingDaily = InGameController.Instance?.DailyRun is not null;
        var now = (state, DailyRecord.CanScore(DailyChallenge.Today), DailyRecord.Streak, playingDaily);
        if (now == _shown) return;
        _shown = now;
        // The daily level waiting on the start screen is already what the button offers.
        if (_button is not null) _button.interactable = state == DailyLevelState.Ready && !playingDaily;
        if (_status is not null) _status.text = StatusText(now.state, now.Item2, now.Streak);
    }

    public static string StatusText(DailyLevelState state, bool canScore, int streak) => state switch
    {
        DailyLevelState.Preparing => Preparing,
        DailyLevelState.Unavailable => Unavailable,
        _ when canScore => Open,
        _ => string.Format(CultureInfo.InvariantCulture, "PLAYED · STREAK {0}", streak),
    };

    private void Press() => GameController.Instance?.PlayDaily();
}
