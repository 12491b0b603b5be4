using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Gameplay;
using Game.Scripts.Sounds;
using LumoUtils;

namespace Game.Scripts.Interactables;

/// <summary>Coins on the track: paid into the balance the moment the player runs through them.</summary>
public sealed class MoneyCollectable : CollectableBase
{
    [SerializeField] private int _moneyAmount = 1;
    [SerializeField] private Transform? _parent;
    [SerializeField] private GameObject? _moneyFX;

    public int MoneyAmount { get => _moneyAmount; set => _moneyAmount = value; }
    public Transform? Parent { get => _parent; set => _parent = value; }
    public GameObject? MoneyFX { get => _moneyFX; set => _moneyFX = value; }

    protected override void Start() =>
        _parent?.DORotate(new Vector3(0f, 360f, 0f), 1f, RotateMode.WorldAxisAdd).SetEase(Ease.Linear).SetLoops(-1);

    public override void TriggerEnter(PlayerBehaviour t)
    {
        // A level played again from the level list, or a daily run after the day's scored one, pays nothing.
        if (InGameController.PickupsPay) PlayerData.CurrencyAmount = PlayerData.CurrencyAmount.SaturatingAdd(Math.Max(_moneyAmount, 0));
        RunTally.MoneyCollected += Math.Max(_moneyAmount, 0);
        RunTally.MoneyPickups++;
        GameSounds.Play(SoundCue.MoneyPickup);
        if (_moneyFX != null)
        {
            // The effect outlives the money it came from.
            LevelBehaviour? level = GetComponentInParent<LevelBehaviour>();
            if (level != null) _moneyFX.transform.SetParent(level.transform, true);
            _moneyFX.SetActive(true);
        }
        _parent?.gameObject.SetActive(false);
    }
}
