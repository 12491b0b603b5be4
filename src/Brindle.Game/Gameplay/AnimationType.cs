namespace Game.Scripts.Gameplay;

/// <summary>One-shot animations; each value's name is the name of the body animator's trigger.</summary>
public enum AnimationType
{
    JumpStartTrigger = 0,
    SlamDunkTrigger = 1,
    JumpEndTrigger = 2,
    FallTrigger = 3,
    LevelTrigger = 4,
    GameOver = 5,
    Stumble = 6,
    FlyTrigger = 7,
    DanceTrigger = 8,
}
