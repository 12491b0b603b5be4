/*
 * Turns a level's runner entries into complete object trees under an anchor. Player and Opponent
 * follow the same path: add a movement controller, put the anchor on the section's spline with
 * Follow, build the shared figure with Body, then add behaviour, physics, animation and a level
 * badge. Body has to come before the steps that look up "Model" and "Balls" by name, since those
 * children must already exist. The nesting keeps movements apart: the anchor travels along the
 * track while the Move object shifts sideways beneath it.
 */
using Brindle.Engine;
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
    /// The collider is centred at half its height, so it stands on the character's origin and
    /// reaches from 0 to 1.8.
    /// </summary>
    public const float CapsuleRadius = 0.4f;
    public const float CapsuleHeight = 1.8f;

    /// <summary>The outfit steps of the player, by the lowest level of each (the last runs to the top).</summary>
    public static readonly int[] OutfitSteps = [1, 8, 20, 45];

    public static readonly Color PlayerOutfit = new(0.16f, 0.5f, 1f);
    private static readonly Color[] OpponentOutfits = [new(1f, 0.3f, 0.4f), new(0.55f, 0.3f, 0.95f), new(0.1f, 0.75f, 0.5f), new(1f, 0.65f, 0.1f)];

    /// <summary>
    /// The item's section must have a spline in the layout, and the figure must contain "Model" and
    /// "Balls"; the code relies on both without checking.
    /// </summary>
    public static void Player(GameObject anchor, LevelItemDefinition item, LevelLayout layout)
    {
        Spline spline = layout.SplineOf(item.Section)!;
        PlayerMovementController movement = anchor.AddComponent<PlayerMovementController>();
        Follow(anchor, spline, item.At);
        (GameObject character, Transform move) = Body(anchor, movement, PlayerOutfit);
        PlayerBehaviour player = character.AddComponent<PlayerBehaviour>();
        player.MovementControllerBase = movement;
        player.ModelObject = character.transform.Find("Model")!.gameObject;
        // This is the body on the parent of both balls, so it carries the dribbled and the held
        // ball alike.
        player.BallRB = character.transform.Find("Balls")!.GetComponent<Rigidbody>();
        CapsuleCollider capsule = character.AddComponent<CapsuleCollider>();
        capsule.radius = CapsuleRadius;
        capsule.height = CapsuleHeight;
        capsule.center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        Rigidbody body = character.AddComponent<Rigidbody>();
        // Kinematic, so forces and collisions do not push the runner off the path its movement
        // controller sets, while the body still lets the capsule take part in trigger events.
        body.isKinematic = true;
        body.useGravity = false;
        // Runs twice, with side -1 and then 1, so the left trail comes first in the list.
        for (int side = -1; side <= 1; side += 2) player.TrailRenderers.Add(Trail(character.transform, side));
        AddLooks(character, player);
        AddAnimation(character);
        PlayerLevelCanvas(character.transform);
    }

    /// <summary>
    /// Here item.Index selects the entry in the level's Opponents list, so it must be a valid index
    /// there. It also picks the outfit, and the four colours repeat: index 5 gives 5 % 4 = 1, the
    /// second one.
    /// </summary>
    public static void Opponent(GameObject anchor, LevelItemDefinition item, LevelLayout layout)
    {
        OpponentDefinition definition = layout.Definition!.Opponents[item.Index];
        Spline spline = layout.SplineOf(item.Section)!;
        OpponentMovementController movement = anchor.AddComponent<OpponentMovementController>();
        // It runs back along the track, towards the player.
        movement.MovementSpeed = -definition.Speed;
        Follow(anchor, spline, item.At);
        (GameObject character, _) = Body(anchor, movement, OpponentOutfits[item.Index % OpponentOutfits.Length]);
        // Only the character is turned to face the way it runs; the anchor keeps the track's
        // direction, which the move area below depends on.
        character.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        OpponentBehaviour opponent = character.AddComponent<OpponentBehaviour>();
        opponent.MovementControllerBase = movement;
        opponent.LevelRange = new Vector2Int(definition.LevelRange.Min, definition.LevelRange.Max);
        opponent.LevelRangeObstacle = new Vector2Int(definition.BlockerRange.Min, definition.BlockerRange.Max);
        opponent.ObstacleRate = definition.BlockerRate;
        Rigidbody body = character.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        AddAnimation(character);
        OpponentLevelCanvas(character.transform);

        // The encounter volume is a child of the character, so it follows every sideways shift.
        // Its centre at half the height puts its base at the feet.
        var encounter = new GameObject("Encounter", character.transform);
        BoxCollider box = TrackItemFactories.Trigger<BoxCollider>(encounter);
        box.size = new Vector3(1.3f, CapsuleHeight, 1.2f);
        box.center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        encounter.AddComponent<OpponentInteractable>();

        // A length of zero or less means the opponent gets no move area.
        if (definition.MoveArea > 0f)
        {
            // Hung on the anchor rather than the character, because the character is turned by 180
            // degrees and a negative z under it would point the wrong way.
            var area = new GameObject("MoveArea", anchor.transform);
            BoxCollider zone = TrackItemFactories.Across(area, layout, item.Section, definition.MoveArea);
            // Moves the zone back along the track, to the side the player comes from, and keeps
            // the height it was given. A MoveArea of 20 puts the centre at z = -10.
            zone.center = new Vector3(0f, zone.center.y, -definition.MoveArea * 0.5f);
            area.AddComponent<OpponentMoveAreaInteractable>();
        }
    }

    /// <summary>
    /// Both kinds of runner are attached here, so their followers share one position measure. It is
    /// set before the spline and starting position are given.
    /// </summary>
    private static void Follow(GameObject root, Spline spline, float at)
    {
        SplineFollower follower = root.AddComponent<SplineFollower>();
        follower.positionMeasure = SplinePositionMeasure.Distance;
        follower.SetSpline(spline, at);
    }

    /// <summary>
    /// Builds what the player and opponents have in common. Move is registered as the controller's
    /// MoveObject, so a sideways shift carries the character, balls and badge without taking the
    /// root off its spline.
    /// </summary>
    private static (GameObject Character, Transform Move) Body(GameObject root, MovementControllerBase movement, Color outfit)
    {
        var move = new GameObject(MoveName, root.transform);
        movement.MoveObject = move.transform;
        var character = new GameObject(CharacterName, move.transform);
        ItemLooks.Runner(character.transform, outfit);

        var balls = new GameObject("Balls", character.transform);
        Rigidbody ballBody = balls.AddComponent<Rigidbody>();
        ballBody.isKinematic = true;
        ballBody.useGravity = false;
        var dribble = new GameObject("DribbleBall", balls.transform);
        dribble.transform.localPosition = new Vector3(0.45f, 0.45f, 0.35f);
        ItemLooks.Ball(dribble.transform, 0.42f);
        var held = new GameObject("HeldBall", balls.transform);
        held.transform.localPosition = new Vector3(0f, 1.2f, 0.42f);
        ItemLooks.Ball(held.transform, 0.42f);
        // Both balls exist from the start and only the dribbled one is visible, so changing
        // between them is a matter of switching objects on and off.
        held.SetActive(false);
        return (character, move.transform);
    }

    /// <summary>
    /// Needs the balls made by Body. The list order is the dribbled ball, then the held one; keep
    /// it, since the controller receives them without any other label.
    /// </summary>
    private static void AddAnimation(GameObject character)
    {
        Animator animator = character.AddComponent<Animator>();
        animator.applyPoseToChildren = true;
        CharacterAnimationController animation = character.AddComponent<CharacterAnimationController>();
        animation.Animator = animator;
        Transform balls = character.transform.Find("Balls")!;
        animation.Balls.Add(balls.Find("DribbleBall")!.gameObject);
        animation.Balls.Add(balls.Find("HeldBall")!.gameObject);
    }

    /// <summary>Outfit steps: each step's pieces are hung on the body and shown while the level is in the step's range.</summary>
    private static void AddLooks(GameObject character, PlayerBehaviour player)
    {
        CharacterLookController looks = character.AddComponent<CharacterLookController>();
        looks.Character = player;
        Transform model = character.transform.Find("Model")!;
        for (int step = 0; step < OutfitSteps.Length; step++)
        {
            var outfit = new GameObject("Outfit" + step, model);
            outfit.SetActive(false);
            // Each step ends where the next begins, so OutfitSteps must stay in ascending order.
            // The ranges are 1 to 8, 8 to 20, 20 to 45, and 45 with int.MaxValue as an open end;
            // the blend weights are 0, 25, 50 and 75.
            looks.LevelClothData.Add(new LevelClothesData
            {
                Clothes = [outfit],
                MinMaxLevel = new Vector2(OutfitSteps[step], step + 1 < OutfitSteps.Length ? OutfitSteps[step + 1] : int.MaxValue),
                BlendWeight = step * 25f,
                ClothLevel = step,
            });
        }
        GameObject burst = ItemLooks.Burst("LevelUp", character.transform, new Color(0.4f, 0.9f, 1f), 40);
        burst.transform.localPosition = new Vector3(0f, 1f, 0f);
        burst.SetActive(true);
        ParticleSystem particles = burst.GetComponent<ParticleSystem>()!;
        // The object stays active so the effect can be played at any time, and with this off it is
        // left to the look controller, which gets the reference, to start it.
        particles.playOnAwake = false;
        looks.LevelUpParticle = particles;
    }

    /// <summary>
    /// Makes one streak at shoulder width, side -1 for left and 1 for right, that thins to nothing
    /// and fades out over half a second. At 10 units per second it would be about 5 units long. It
    /// starts switched off, and the player's behaviour holds it in its list.
    /// </summary>
    private static GameObject Trail(Transform character, int side)
    {
        var go = new GameObject(side < 0 ? "TrailLeft" : "TrailRight", character);
        go.transform.localPosition = new Vector3(side * 0.35f, 0.9f, -0.2f);
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.startWidth = 0.25f;
        trail.endWidth = 0f;
        trail.startColor = new Color(1f, 1f, 1f, 0.8f);
        trail.endColor = new Color(0.6f, 0.85f, 1f, 0f);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Builds the floating level sign for both kinds of runner. At a scale of 0.01 its 150 by 72
    /// canvas measures 1.5 by 0.72 in the world. Centred at 2.55, its lower edge is at 2.19, clear
    /// of the 1.8 high figure.
    /// </summary>
    private static (RectTransform Root, Image Badge, TextLabel Text) LevelBadge(Transform character, string name, Color badge)
    {
        var canvasGo = new GameObject(name, character, typeof(RectTransform), typeof(Canvas));
        canvasGo.GetComponent<Canvas>()!.renderMode = RenderMode.WorldSpace;
        canvasGo.AddComponent<BillboardHelper>();
        // The cast holds because RectTransform was named when the object was created.
        var rt = (RectTransform)canvasGo.transform;
        rt.localPosition = new Vector3(0f, 2.55f, 0f);
        rt.sizeDelta = new Vector2(150f, 72f);
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        var badgeGo = new GameObject("Badge", canvasGo.transform, typeof(RectTransform), typeof(Image));
        Stretch((RectTransform)badgeGo.transform);
        Image image = badgeGo.GetComponent<Image>()!;
        image.color = badge;
        // The text is a child of the badge, so moving or scaling the badge takes the number with
        // it.
        var textGo = new GameObject("Level", badgeGo.transform, typeof(RectTransform), typeof(TextLabel));
        Stretch((RectTransform)textGo.transform);
        TextLabel label = textGo.GetComponent<TextLabel>()!;
        label.fontSize = 40f;
        label.alignment = TextAlignment.Center;
        label.color = Color.white;
        return (rt, image, label);
    }

    /// <summary>
    /// With the anchors at the parent's opposite corners, sizeDelta is the difference from the
    /// parent's size, so zero makes the child fill it exactly.
    /// </summary>
    private static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
    }

    /// <summary>
    /// The badge image is dropped here because only the text is handed on; the player's blue is set
    /// once, at creation.
    /// </summary>
    private static void PlayerLevelCanvas(Transform character)
    {
        (RectTransform root, _, TextLabel text) = LevelBadge(character, "PlayerLevelCanvas", new Color(0.1f, 0.3f, 0.8f, 0.85f));
        root.gameObject.AddComponent<UIPlayerLevelCanvas>().Text = text;
    }

    private static void OpponentLevelCanvas(Transform character)
    {
        (RectTransform root, Image badge, TextLabel text) = LevelBadge(character, "OpponentLevelCanvas", Color.green);
        UIOpponentLevelCanvas canvas = root.gameObject.AddComponent<UIOpponentLevelCanvas>();
        // Unlike the player's sign, this one also gets the badge's transform and image, which lets
        // its component change the badge as well as the number.
        canvas.Parent = badge.transform;
        canvas.Background = badge;
        canvas.Text = text;
    }
}
