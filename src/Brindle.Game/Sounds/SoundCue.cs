namespace Game.Scripts.Sounds;

/// <summary>The game's sounds, in the order of the rendered bank; each is the recipe of the same name (first letter lower case) in <c>assets/Audio/sounds.json</c>.</summary>
public enum SoundCue
{
    BallPickup,
    MoneyPickup,
    ConeHit,
    OpponentBeaten,
    OpponentLost,
    TakeOff,
    Landing,
    FinalJump,
    SlamDunk,
    Crowd,
    LevelCompleted,
    NeedleTick,
    Claim,
    CoinArrived,
    UpgradeBought,
    UpgradeRefused,
    LeaguePromotion,
    ButtonTap,
    PanelOpen,
    PanelClose,
    PopupOpen,
    PopupClose,
}
