using Brindle.Engine;
using Game.Scripts.Data;

namespace Game.Scripts.Gameplay;

/// <summary>
/// An opponent: its level is rolled once at creation relative to the player's purchased level (now and
/// then as a stronger blocker), and its level display goes once the player has run past it.
/// </summary>
public sealed class OpponentBehaviour : CharacterBase
{
    /// <summary>Opponents are never rolled above this level.</summary>
    public const int MaxLevel = 1000;

    /// <summary>How far along the track, in metres, the player must be past an opponent before its display goes.</summary>
    public const float PassedDistance = 1.5f;

    [SerializeField] private Vector2Int _levelRange = new(-3, 4);
    [SerializeField] private Vector2Int _levelRangeObstacle = new(5, 12);
    [SerializeField] private float _obstacleRate = 10f;
    [SerializeField] private UIOpponentLevelCanvas? _levelCanvas;

    private PlayerBehaviour? _playerBehaviour;
    private SplineFollower? _playerSplineController;
    private SplineFollower? _ownSplineController;

    public Vector2Int LevelRange { get => _levelRange; set => _levelRange = value; }
    public Vector2Int LevelRangeObstacle { get => _levelRangeObstacle; set => _levelRangeObstacle = value; }
    public float ObstacleRate { get => _obstacleRate; set => _obstacleRate = value; }

    public UIOpponentLevelCanvas? OpponentLevelCanvas => _levelCanvas;

    /// <summary>Whether this opponent's level came from the blocker range.</summary>
    public bool IsBlocker { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _levelCanvas ??= GetComponentInChildren<UIOpponentLevelCanvas>(true);
        int roll = Random.Range(0, 100);
        IsBlocker = _obstacleRate > roll;
        Vector2Int range = IsBlocker ? _levelRangeObstacle : _levelRange;
        long level = (long)PlayerData.PlayerCharacterLevel + Random.Range(range.x, range.y);
        Level = (int)Math.Clamp(level, 1, MaxLevel);
        FindPlayer();
    }

    protected override void Update()
    {
        if (_playerSplineController == null) FindPlayer();
        _ownSplineController ??= MovementControllerBase?.SplineController;
        if (_playerSplineController == null || _ownSplineController == null || _levelCanvas == null) return;
        if (_playerSplineController.spline != _ownSplineController.spline || !_levelCanvas.gameObject.activeSelf) return;
        if (_playerSplineController.distance - _ownSplineController.distance > PassedDistance) _levelCanvas.gameObject.SetActive(false);
    }

    private void FindPlayer()
    {
        _playerBehaviour ??= FindObjectOfType<PlayerBehaviour>();
        _playerSplineController = _playerBehaviour?.MovementControllerBase?.SplineController;
    }
}
