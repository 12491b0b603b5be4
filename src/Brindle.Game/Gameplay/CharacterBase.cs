using Brindle.Engine;
using LumoUtils;

namespace Game.Scripts.Gameplay;

/// <summary>Base of the player and the opponents: a level of at least 1, the runner's movement and its animation controller.</summary>
public abstract class CharacterBase : MonoBehaviour
{
    [SerializeField] private int _level = 1;
    [SerializeField] private MovementControllerBase? _movementControllerBase;

    private CharacterAnimationController? _characterAnimationController;

    /// <summary>Raised on every write of <see cref="Level"/>, also when the value stays the same.</summary>
    public event Action? OnCharacterLevelChanged;

    public int Level
    {
        get => _level;
        set
        {
            _level = Math.Max(value, 1);
            EventRaiser.Raise(OnCharacterLevelChanged);
        }
    }

    public MovementControllerBase? MovementControllerBase
    {
        get => _movementControllerBase;
        set => _movementControllerBase = value;
    }

    public CharacterAnimationController? CharacterAnimationController =>
        _characterAnimationController ??= GetComponentInChildren<CharacterAnimationController>(true);

    public bool IsPlayer() => this is PlayerBehaviour;

    public bool IsOpponent() => !IsPlayer();

    protected override void Awake() => _characterAnimationController = GetComponentInChildren<CharacterAnimationController>(true);
}
