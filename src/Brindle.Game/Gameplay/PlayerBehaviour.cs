/*
 * Copies the purchased character level into Level and relays level changes to static listeners.
 * While enabled, a stat change runs CopyPurchasedLevel, and the inherited level event runs
 * RaisePlayerLevelChanged, which sends the current Level through OnPlayerLevelChanged. Disabling
 * cuts both links, so the next enable copies again to catch up.
 */
using Brindle.Engine;
using Game.Scripts.Data;
using Halcyra.Plugins.HalStats.Models;
using LumoUtils;

namespace Game.Scripts.Gameplay;

/// <summary>The player's character: its level starts at the purchased character level and follows that stat while enabled.</summary>
public sealed class PlayerBehaviour : CharacterBase
{
    [SerializeField] private GameObject? _modelObject;
    [SerializeField] private Rigidbody? _ballRb;
    [SerializeField] private List<GameObject> _trailRenderers = new();

    /// <summary>
    /// Kept from OnEnable so that OnDisable unsubscribes from the very object it subscribed to;
    /// null until the first enable.
    /// </summary>
    private BaseStat? _characterLevelStat;
    private Action? _statChanged;
    private Action? _levelChanged;

    public static event Action<int>? OnPlayerLevelChanged;

    public GameObject? ModelObject { get => _modelObject; set => _modelObject = value; }

    public Rigidbody? BallRB { get => _ballRb; set => _ballRb = value; }

    public List<GameObject> TrailRenderers => _trailRenderers;

    protected override void OnEnable()
    {
        _statChanged ??= CopyPurchasedLevel;
        _levelChanged ??= RaisePlayerLevelChanged;
        _characterLevelStat = PlayerData.Stats[StatKeys.PlayerCharacterLevel];
        _characterLevelStat.Changed += _statChanged;
        OnCharacterLevelChanged += _levelChanged;
        // Runs after both subscriptions, so a level change raised by this copy already reaches
        // OnPlayerLevelChanged.
        CopyPurchasedLevel();
    }

    protected override void OnDisable()
    {
        if (_characterLevelStat is not null) _characterLevelStat.Changed -= _statChanged;
        OnCharacterLevelChanged -= _levelChanged;
    }

    public void ToggleTrailRenderers(bool toggle)
    {
        foreach (GameObject trail in _trailRenderers)
        {
            if (trail != null) trail.SetActive(toggle);
        }
    }

    private void CopyPurchasedLevel() => Level = PlayerData.PlayerCharacterLevel;

    private void RaisePlayerLevelChanged() => EventRaiser.Raise(OnPlayerLevelChanged, Level);

    /// <summary>
    /// Static subscribers outlive scene objects; this drops them all, so listeners must subscribe
    /// again afterwards.
    /// </summary>
    internal static void ResetStatics() => OnPlayerLevelChanged = null;
}
