using Brindle.Engine;
using Game.Scripts.Gameplay;

namespace Game.Scripts.Interactables;

/// <summary>Puts the player on the finish spline at its nearest point.</summary>
public sealed class GameEndInteractable : InteractableBase<PlayerBehaviour>
{
    [SerializeField] private Spline? _spline;

    /// <summary>Raised when the player enters the final-jump volume: the opponents stop and the finish camera takes over.</summary>
    public static event Action? OnPlayerReachedFinish;

    internal static void RaisePlayerReachedFinish() => LumoUtils.EventRaiser.Raise(OnPlayerReachedFinish);

    public Spline? Spline { get => _spline; set => _spline = value; }

    public override void TriggerEnter(PlayerBehaviour t)
    {
        MovementControllerBase? movement = t.MovementControllerBase;
        if (_spline == null || movement is null) return;
        movement.SwitchSpline(_spline, _spline.Project(t.transform.position));
    }

    public override void TriggerExit(PlayerBehaviour t) { }

    internal static void ResetStatics() => OnPlayerReachedFinish = null;
}
