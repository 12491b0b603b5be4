using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Gameplay;
using Game.Scripts.Sounds;

namespace Game.Scripts.Interactables;

/// <summary>
/// The final-jump volume: hides the player's level display and sends the player on one of the level's
/// final jumps, picked at random among those the stage allows (slam dunks from stage 15 on).
/// </summary>
public sealed class EndGameJumpInteractable : InteractableBase<PlayerBehaviour>
{
    /// <summary>The first stage whose final jump may be a slam dunk.</summary>
    public const int FirstSlamDunkStage = 15;

    [SerializeField] private List<JumpBehaviour> _jumpBehaviours = new();

    private readonly List<JumpBehaviour> _eligible = new();

    public List<JumpBehaviour> JumpBehaviours => _jumpBehaviours;

    /// <summary>The jump the last entry picked.</summary>
    public JumpBehaviour? PickedJump { get; private set; }

    public override void TriggerEnter(PlayerBehaviour t)
    {
        t.GetComponentInChildren<UIPlayerLevelCanvas>(true)?.gameObject.SetActive(false);
        GameEndInteractable.RaisePlayerReachedFinish();
        JumpBehaviour? jump = Pick(PlayerData.PlayerLevel);
        PickedJump = jump;
        if (jump is null || t.MovementControllerBase is not PlayerMovementController movement)
        {
            Debug.LogError($"'{gameObject.name}': the level has no final jump to make; it ends here.");
            GetComponentInParent<LevelBehaviour>()?.Complete(true, 1f);
            return;
        }
        GameSounds.Play(SoundCue.FinalJump);
        jump.Jump(movement, static () => CameraController.Instance?.DanceCamActivate());
    }

    public override void TriggerExit(PlayerBehaviour t) { }

    /// <summary>A jump for <paramref name="stage"/>: uniformly among the allowed ones; if none is allowed, any one (logged); none at all gives null.</summary>
    public JumpBehaviour? Pick(int stage)
    {
        _eligible.Clear();
        foreach (JumpBehaviour jump in _jumpBehaviours)
        {
            if (jump != null && (!jump.PlaySlamDunk || stage >= FirstSlamDunkStage)) _eligible.Add(jump);
        }
        if (_eligible.Count > 0) return _eligible[Random.Range(0, _eligible.Count)];
        if (_jumpBehaviours.Count == 0) return null;
        Debug.LogWarning("Player less than level 15.Trying for new jumparea: every final jump here is a slam dunk; taking one anyway.");
        return _jumpBehaviours[Random.Range(0, _jumpBehaviours.Count)];
    }
}
