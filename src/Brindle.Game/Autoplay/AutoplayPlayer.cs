using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Gameplay;
using Game.Scripts.Interactables;
using Game.Scripts.Views.Elements;

namespace Game.Scripts.Autoplay;

/// <summary>
/// Plays the game as a person would, with one finger fed to the engine's input exactly as the desktop
/// feeds a mouse drag: it buys an upgrade before a run when a button offers one, drags to start, holds
/// the finger down and slides it to steer towards balls, money and opponents it can beat and away from
/// cones, defenders and stronger opponents, then lifts it and taps the game-over panel's buttons.
/// It looks at the scene the way a player looks at the screen; it never calls into the game.
/// </summary>
public sealed class AutoplayPlayer : MonoBehaviour
{
    public const int FingerId = 0;

    /// <summary>
    /// The game-over panel's buttons, in the order they are preferred: the rewarded video pays more
    /// (its stand-in is watched to the end; closing it early would pay nothing).
    /// </summary>
    public static readonly string[] PanelButtons = ["RewardedClaimButton", "ClaimButton", "RejectButton"];

    public static readonly string[] UpgradeButtons = ["CharacterUpgradeButton", "IncomeUpgradeButton"];

    /// <summary>How far ahead, in metres, items count for steering.</summary>
    public const float LookAhead = 18f;

    private const int Lanes = 9;
    private const float MaxStepPerFrame = 0.14f;
    private const int TapCooldownFrames = 12;
    private const int StartRetryFrames = 40;

    private readonly List<AutoplayTarget> _targets = new();
    private readonly List<int> _near = new();
    private InGameController? _inGame;
    private LevelBehaviour? _level;
    private PlayerMovementController? _player;
    private PlayerBehaviour? _character;
    private bool _fingerDown;
    private Vector2 _finger;
    private bool _tapping;
    private int _cooldown;
    private int _startFrames;
    private int _upgradesTried;

    /// <summary>Taps made on buttons so far, for reports and tests.</summary>
    public int Taps { get; private set; }

    protected override void Update()
    {
        if (_tapping)
        {
            InputFeed.PointerUp(FingerId, _finger);
            _tapping = false;
            _cooldown = TapCooldownFrames;
            return;
        }
        if (_cooldown > 0)
        {
            _cooldown--;
            return;
        }
        _inGame ??= FindObjectOfType<InGameController>();
        LevelBehaviour? level = _inGame != null ? _inGame.CurrentLevel : null;
        if (level != _level) Scan(level);
        bool covered = CrossfadeBehaviour.Instance is { } curtain && curtain != null && curtain.gameObject.activeInHierarchy;
        if (level != null && level.IsGameStarted && !level.IsLevelCompleted)
        {
            Steer();
            return;
        }
        if (_fingerDown && (level == null || level.IsLevelCompleted))
        {
            Lift();
            return;
        }
        if (covered) return;
        if (TryTap(PanelButtons)) return;
        if (level == null || level.IsGameStarted) return;
        if (_upgradesTried < UpgradeButtons.Length)
        {
            // Levels take turns at which upgrade is offered the coins first.
            string name = UpgradeButtons[(_upgradesTried + (PlayerData.PlayerLevel & 1)) % UpgradeButtons.Length];
            _upgradesTried++;
            if (TryTap(name)) return;
        }
        StartRun();
    }

    private void StartRun()
    {
        if (!_fingerDown)
        {
            Press(new Vector2(Screen.width * 0.5f, Screen.height * 0.3f));
            _startFrames = 0;
            return;
        }
        // Slide far enough for a drag; if the level does not start, let go and try again.
        _startFrames++;
        if (_startFrames > StartRetryFrames)
        {
            Lift();
            return;
        }
        Move(_finger.x + Screen.width * 0.01f);
    }

    private void Steer()
    {
        if (_player == null || _character == null || _player.MoveObject is null) return;
        if (!_fingerDown)
        {
            Press(new Vector2(Screen.width * 0.5f, Screen.height * 0.3f));
            return;
        }
        if (_player.IsJumping || !_player.InputEnabled) return;
        float current = _player.MoveObject.localPosition.x;
        float target = BestLane(current);
        float step = Math.Clamp(target - current, -MaxStepPerFrame, MaxStepPerFrame);
        if (MathF.Abs(step) < 0.01f) return;
        float pixels = step * Screen.width / (PlayerMovementController.SteeringFrameTime * Math.Max(_player.InputSensitivity, 1f));
        float x = _finger.x + pixels;
        if (x < Screen.width * 0.04f || x > Screen.width * 0.96f)
        {
            // Out of room on the glass: lift and put the finger down again in the middle.
            Lift();
            return;
        }
        Move(x);
    }

    /// <summary>The sideways place, among evenly spaced lanes across the run range, with the best mix of what lies ahead.</summary>
    private float BestLane(float current)
    {
        SplineFollower? follower = _player!.SplineController;
        Spline? spline = follower != null ? follower.spline : null;
        float range = _player.MoveRange;
        float best = current, bestScore = float.NegativeInfinity;
        // Only what lies ahead on this road can score; the rest would add nothing to any lane.
        _near.Clear();
        for (int i = 0; i < _targets.Count; i++)
        {
            if (MayScore(_targets[i], spline, follower!)) _near.Add(i);
        }
        for (int lane = 0; lane < Lanes; lane++)
        {
            float x = -range + 2f * range * lane / (Lanes - 1);
            float score = -0.25f * MathF.Abs(x - current);
            for (int i = 0; i < _near.Count; i++) score += Score(_targets[_near[i]], x, spline, follower!);
            if (score > bestScore)
            {
                bestScore = score;
                best = x;
            }
        }
        return best;
    }

    /// <summary>False for an item on another road or outside the look-ahead; opponents move, so they always may.</summary>
    private static bool MayScore(AutoplayTarget target, Spline? spline, SplineFollower follower)
    {
        if (target.Kind == AutoplayTargetKind.Opponent) return true;
        if (target.Spline != spline) return false;
        float ahead = target.Distance - follower.distance;
        return ahead >= 0.3f && ahead <= LookAhead;
    }

    private float Score(AutoplayTarget target, float lane, Spline? spline, SplineFollower follower)
    {
        float distance = target.Distance, across = target.Across;
        float value, width;
        switch (target.Kind)
        {
            case AutoplayTargetKind.Ball:
                if (!target.Item.gameObject.activeInHierarchy) return 0f;
                value = 3f;
                width = 0.8f;
                break;
            case AutoplayTargetKind.Money:
                if (((MoneyCollectable)target.Item).Parent is { } coins && !coins.gameObject.activeInHierarchy) return 0f;
                value = 2f;
                width = 1f;
                break;
            case AutoplayTargetKind.Cone:
                if (((ConeObstacle)target.Item).IsTriggered) return 0f;
                value = -9f;
                width = 1.25f;
                break;
            case AutoplayTargetKind.Obstacle:
                value = -1f;
                width = 0.9f;
                break;
            default:
                var encounter = (OpponentInteractable)target.Item;
                if (encounter.IsUsed || target.Opponent is not { } opponent || opponent == null) return 0f;
                if (opponent.MovementControllerBase is not { } runner || runner.SplineController is not { } theirs) return 0f;
                if (theirs.spline != spline) return 0f;
                distance = theirs.distance;
                across = runner.MoveObject is { } move ? move.localPosition.x : 0f;
                value = opponent.Level <= _character!.Level ? 5f : -9f;
                width = 1.3f;
                break;
        }
        if (target.Kind != AutoplayTargetKind.Opponent && target.Spline != spline) return 0f;
        float ahead = distance - follower.distance;
        if (ahead < 0.3f || ahead > LookAhead) return 0f;
        float proximity = 1f - MathF.Abs(lane - across) / width;
        if (proximity <= 0f) return 0f;
        // Hazards matter most close up; what there is to take counts from further off.
        return value * proximity / (1f + ahead * (value < 0f ? 0.3f : 0.12f));
    }

    private void Scan(LevelBehaviour? level)
    {
        _level = level;
        _targets.Clear();
        _upgradesTried = 0;
        _player = null;
        _character = null;
        if (level == null) return;
        _player = level.GetComponentInChildren<PlayerMovementController>(true);
        _character = level.GetComponentInChildren<PlayerBehaviour>(true);
        foreach (BallCollectable ball in level.GetComponentsInChildren<BallCollectable>(true)) Add(AutoplayTargetKind.Ball, ball);
        foreach (MoneyCollectable money in level.GetComponentsInChildren<MoneyCollectable>(true)) Add(AutoplayTargetKind.Money, money);
        foreach (ConeObstacle cone in level.GetComponentsInChildren<ConeObstacle>(true)) Add(AutoplayTargetKind.Cone, cone);
        foreach (OpponentObstacle obstacle in level.GetComponentsInChildren<OpponentObstacle>(true)) Add(AutoplayTargetKind.Obstacle, obstacle);
        foreach (OpponentInteractable opponent in level.GetComponentsInChildren<OpponentInteractable>(true)) Add(AutoplayTargetKind.Opponent, opponent);
    }

    private void Add(AutoplayTargetKind kind, Component item)
    {
        Spline? spline = item.GetComponentInParent<Spline>();
        var target = new AutoplayTarget { Kind = kind, Item = item, Spline = spline, Opponent = item.GetComponentInParent<OpponentBehaviour>() };
        if (spline != null)
        {
            Vector3 p = item.transform.position;
            float percent = spline.Project(p);
            SplineSample sample = spline.Evaluate(percent);
            target.Distance = spline.PercentToDistance(percent);
            target.Across = Vector3.Dot(p - sample.position, sample.right.normalized);
        }
        _targets.Add(target);
    }

    private bool TryTap(string[] names)
    {
        foreach (string name in names)
        {
            if (TryTap(name)) return true;
        }
        return false;
    }

    private bool TryTap(string name)
    {
        GameObject? go = GameObject.Find(name);
        if (go == null || go.GetComponent<Button>() is not { } button || !button.IsInteractable()) return false;
        // An upgrade is bought only when the price on its button is within the balance on the screen.
        if (go.GetComponent<UIUpgrade>() is { } upgrade && upgrade.GetUpgradePrice() > PlayerData.CurrencyAmount) return false;
        // Only what a player could tap: on screen at its full size, not still growing in.
        if (go.GetComponent<RectTransform>() is not { } rect || rect.worldRect.width < 20f || rect.worldRect.height < 20f || Tween.IsTweening(go.transform)) return false;
        if (_fingerDown) Lift();
        _finger = rect.worldRect.center;
        InputFeed.PointerDown(FingerId, _finger);
        _tapping = true;
        Taps++;
        return true;
    }

    private void Press(Vector2 at)
    {
        _finger = at;
        _fingerDown = true;
        InputFeed.PointerDown(FingerId, at);
    }

    private void Move(float x)
    {
        _finger = new Vector2(x, _finger.y);
        InputFeed.PointerMove(FingerId, _finger);
    }

    private void Lift()
    {
        _fingerDown = false;
        InputFeed.PointerUp(FingerId, _finger);
    }
}
