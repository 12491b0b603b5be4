/*
 * Turns its object about the local z axis once a second until a player enters, then raises the
 * player's level, counts the ball, plays a sound and switches this object off and its effect on.
 */
using Brindle.Engine;
using Game.Scripts.Gameplay;
using Game.Scripts.Sounds;
using LumoUtils;

namespace Game.Scripts.Interactables;

/// <summary>A spinning basketball: +1 level to the player who runs through it.</summary>
public sealed class BallCollectable : CollectableBase
{
    [SerializeField] private GameObject? _effectPrefab;

    private Tween _spin;

    public GameObject? EffectPrefab { get => _effectPrefab; set => _effectPrefab = value; }

    protected override void Awake() =>
        _spin = transform.DOLocalRotate(new Vector3(0f, 0f, 360f), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);

    public override void TriggerEnter(PlayerBehaviour t)
    {
        t.Level = t.Level.SaturatingAdd(1);
        RunTally.BallsCollected++;
        GameSounds.BallPickup();
        // The spin loops without end, so it is stopped here rather than left running on an
        // inactive object.
        _spin.Kill();
        gameObject.SetActive(false);
        _effectPrefab?.SetActive(true);
    }
}
