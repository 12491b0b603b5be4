namespace Game.Scripts.Gameplay;

/// <summary>The body animator's persistent state, its integer parameter "State".</summary>
public enum AnimationState
{
    IDLE = 0,
    RUN = 1,
    FALL = 2,
    DANCE = 3,
}
