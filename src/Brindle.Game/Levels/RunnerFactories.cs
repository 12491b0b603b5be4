/*
 * Builds the object tree of the player and of each opponent under an anchor the level supplies.
 * Both public methods work in the same order: they put a movement controller on the anchor, attach
 * it to the section's spline with Follow, and have Body make the sideways object, the character
 * and its rig. Only then do they add the character's behaviour, because AddLooks needs that
 * behaviour and AddAnimation needs the rig parts Body returned. The names, references and volumes
 * set here are the wiring the gameplay components run on.
 */
using Brindle.Engine;
using Game.Scripts.Art;
using Game.Scripts.Gameplay;
using Game.Scripts.Interactables;

namespace Game.Scripts.Levels;

/// <summary>
/// The runners: a root that rides the spline (follower and movement controller), a sideways object
/// under it, and the character below that with its body, two balls, level display and volumes.
/// </summary>
internal static class RunnerFactories
{
    public const string MoveName = "Move";
    public const string CharacterName = "Character";
    /// <summary>
    /// RouteFactories.TakeOffFace is worked out from this radius (0.4 - 0.1 = 0.3 m past the arc's
    /// start), so a change here also moves the take-off volume of path ends.
    /// </summary>
    public const float CapsuleRadius = 0.4f;
    public const float CapsuleHeight = 1.8f;

    /// <summary>
    /// Makes the player on its section's spline. The section must have a spline in the layout,
    /// since the ! makes no check at run time.
    /// </summary>
    public static void Player(GameObject anchor, LevelItemDefinition item, LevelLayout layout)
    {
        Spline spline = layout.SplineOf(item.Section)!;
        PlayerMovementController movement = anchor.AddComponent<PlayerMovementController>();
        Follow(anchor, spline, item.At);
        (GameObject character, CharacterParts parts) = Body(anchor, movement, layout, CharacterLook.Player, 0);
        PlayerBehaviour player = character.AddComponent<PlayerBehaviour>();
        player.MovementControllerBase = movement;
        player.ModelObject = parts.Model;
        // Body has already put a Rigidbody on the first ball's parent; this lookup relies on it
        // being there.
        player.BallRB = parts.Balls[0].transform.parent!.GetComponent<Rigidbody>();
        CapsuleCollider capsule = character.AddComponent<CapsuleCollider>();
        capsule.radius = CapsuleRadius;
        capsule.height = CapsuleHeight;
        // Half the height up, so the capsule stands on the character's origin and spans 0 to 1.8
        // m.
        capsule.center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        Rigidbody body = character.AddComponent<Rigidbody>();
        // Kinematic and free of gravity: the spline follower and the Move object place the
        // character, not forces.
        body.isKinematic = true;
        body.useGravity = false;
        player.TrailRenderers.AddRange(parts.Trails);
        AddLooks(parts, player);
        AddAnimation(character, parts);
        parts.Badge.Canvas.AddComponent<BillboardHelper>();
        parts.Badge.Canvas.AddComponent<UIPlayerLevelCanvas>().Text = parts.Badge.Text;
    }

    /// <summary>
    /// Makes one opponent. The item's index picks its definition from the level's list, so it must
    /// lie within that list, and it also picks the look; the variation is index + 1, which leaves 0
    /// to the player.
    /// </summary>
    public static void Opponent(GameObject anchor, LevelItemDefinition item, LevelLayout layout)
    {
        OpponentDefinition definition = layout.Definition!.Opponents[item.Index];
        Spline spline = layout.SplineOf(item.Section)!;
        OpponentMovementController movement = anchor.AddComponent<OpponentMovementController>();
        // It runs back along the track, towards the player.
        movement.MovementSpeed = -definition.Speed;
        Follow(anchor, spline, item.At);
        (GameObject character, CharacterParts parts) = Body(anchor, movement, layout, CharacterLook.Opponent(item.Index), item.Index + 1);
        // The half turn is on the character alone, so it faces the way it runs while the root and
        // the Move object keep their own heading.
        character.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        OpponentBehaviour opponent = character.AddComponent<OpponentBehaviour>();
        opponent.MovementControllerBase = movement;
        opponent.LevelRange = new Vector2Int(definition.LevelRange.Min, definition.LevelRange.Max);
        opponent.LevelRangeObstacle = new Vector2Int(definition.BlockerRange.Min, definition.BlockerRange.Max);
        opponent.ObstacleRate = definition.BlockerRate;
        Rigidbody body = character.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        AddLooks(parts, opponent);
        AddAnimation(character, parts);
        parts.Badge.Canvas.AddComponent<BillboardHelper>();
        UIOpponentLevelCanvas canvas = parts.Badge.Canvas.AddComponent<UIOpponentLevelCanvas>();
        canvas.Parent = parts.Badge.Parent;
        canvas.Background = parts.Badge.Background;
        canvas.Text = parts.Badge.Text;
        canvas.ValidColor = ArtPalette.LevelValid;
        canvas.Diff5Color = ArtPalette.LevelDiff5;
        canvas.Diff10Color = ArtPalette.LevelDiff10;
        canvas.DiffMore10Color = ArtPalette.LevelDiffMore10;
        canvas.Sign = parts.Badge.Sign;

        // A child of the character, so the volume that meets the player travels and turns with the
        // opponent.
        var encounter = new GameObject("Encounter", character.transform);
        BoxCollider box = TrackItemFactories.Trigger<BoxCollider>(encounter);
        box.size = new Vector3(1.3f, CapsuleHeight, 1.2f);
        box.center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        encounter.AddComponent<OpponentInteractable>();

        // A MoveArea of zero or less makes no zone at all.
        if (definition.MoveArea > 0f)
        {
            // Hangs on the anchor, not on the turned character, so negative z still means back
            // along the track, where the player comes from.
            var area = new GameObject("MoveArea", anchor.transform);
            BoxCollider zone = TrackItemFactories.Across(area, layout, item.Section, definition.MoveArea);
            // Across centres its box on the anchor. Moving it back by half its depth makes it end
            // at the opponent: 18 m gives a centre at -9 and a reach from -18 to 0.
            zone.center = new Vector3(0f, zone.center.y, -definition.MoveArea * 0.5f);
            area.AddComponent<OpponentMoveAreaInteractable>();
        }
    }

    private static void Follow(GameObject root, Spline spline, float at)
    {
        SplineFollower follower = root.AddComponent<SplineFollower>();
        follower.positionMeasure = SplinePositionMeasure.Distance;
        follower.SetSpline(spline, at);
    }

    /// <summary>
    /// Makes the Move object and the character below it, and hands Move to the movement controller,
    /// which must therefore exist already. The character comes back without a behaviour; the caller
    /// adds the one that suits it.
    /// </summary>
    private static (GameObject Character, CharacterParts Parts) Body(GameObject root, MovementControllerBase movement, LevelLayout layout, CharacterLook look, int variation)
    {
        var move = new GameObject(MoveName, root.transform);
        movement.MoveObject = move.transform;
        var character = new GameObject(CharacterName, move.transform);
        // The first piece that needs the art kit creates it and stores it on the layout; later
        // ones share it.
        CharacterParts parts = CharacterRig.Build(layout.Kit ??= new ArtKit(), character, look, variation);
        parts.Model.AddComponent<CharacterShadow>();
        Rigidbody ballBody = parts.Balls[0].transform.parent!.gameObject.AddComponent<Rigidbody>();
        ballBody.isKinematic = true;
        ballBody.useGravity = false;
        return (character, parts);
    }

    /// <summary>
    /// Links the body's and the ball's animators through one controller on the character. The
    /// ball's own controller sits on the object that holds the ball animator.
    /// </summary>
    private static void AddAnimation(GameObject character, CharacterParts parts)
    {
        CharacterAnimationController animation = character.AddComponent<CharacterAnimationController>();
        animation.Animator = parts.BodyAnimator;
        animation.BallAnimator = parts.BallAnimator;
        BallAnimationController ball = parts.BallAnimator.gameObject.AddComponent<BallAnimationController>();
        ball.Animator = parts.BallAnimator;
        animation.BallAnimationController = ball;
        animation.Balls.AddRange(parts.Balls);
    }

    /// <summary>The rig's outfit steps as the look controller's steps, shown as the character's level moves through them.</summary>
    private static void AddLooks(CharacterParts parts, CharacterBase character)
    {
        // Sits on the model but reads from the character's behaviour, so callers must have added
        // that behaviour before calling AddLooks.
        CharacterLookController looks = parts.Model.AddComponent<CharacterLookController>();
        looks.Character = character;
        looks.BallAnimator = parts.BallAnimator;
        looks.LevelUpParticle = parts.LevelUpParticle;
        foreach (OutfitStep step in parts.Outfits)
        {
            // One entry per outfit step, in the rig's order. The pieces are spread into a new
            // collection, so the entry does not share the step's own list.
            looks.LevelClothData.Add(new LevelClothesData
            {
                Clothes = [.. step.Pieces],
                MinMaxLevel = new Vector2(step.MinLevel, step.MaxLevel),
                BlendWeight = step.BlendWeight,
                ClothLevel = step.ClothLevel,
            });
        }
    }
}
