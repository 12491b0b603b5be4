using Brindle.Engine;

namespace Game.Scripts.Art;

/// <summary>
/// What <see cref="CharacterRig.Build"/> made, for the gameplay components to wire up: the model
/// (moved and turned by the finish), its body animator and skinned body (build shapes, blob shadow),
/// the ball animator and the two balls (0: dribbled, shown; 1: held in one-shot poses, hidden), the
/// outfit steps, the level badge, the level-up burst and the trail objects (off).
/// </summary>
public sealed record CharacterParts(
    GameObject Root,
    GameObject Model,
    Animator BodyAnimator,
    SkinnedMeshRenderer Body,
    Animator BallAnimator,
    IReadOnlyList<GameObject> Balls,
    IReadOnlyList<OutfitStep> Outfits,
    LevelBadgeParts Badge,
    ParticleSystem LevelUpParticle,
    IReadOnlyList<GameObject> Trails);
