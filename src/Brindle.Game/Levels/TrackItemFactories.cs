/*
 * Builds each small track item as a child of an anchor that is already placed, so offsets here are
 * local to that spot. An item method typically adds a trigger volume, then the art, then the
 * component that reacts to the touch, and hands that component the objects it works on. Trigger,
 * Across and Kit are the shared helpers, which RunnerFactories and RouteFactories use too.
 * RouteFactories also calls Landing and SlamDunk directly, for path ends and the hoop.
 */
using Brindle.Engine;
using Game.Scripts.Art;
using Game.Scripts.Interactables;

namespace Game.Scripts.Levels;

/// <summary>The small things on the track: balls, money, cones, standing defenders, landing marks, slam-dunk spots and finish switches.</summary>
internal static class TrackItemFactories
{
    public const float BallHeight = 0.62f;
    public const float ConeMass = 4f;

    public static void Ball(GameObject anchor, LevelItemDefinition item, LevelLayout layout)
    {
        // The ball's own z axis points up, so its spin turns it about the vertical.
        var go = new GameObject("Ball", anchor.transform);
        go.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        // With z pointing up, the height goes into z, which puts the sphere 0.62 m above the
        // anchor.
        Trigger<SphereCollider>(go).center = new Vector3(0f, 0f, BallHeight);
        go.GetComponent<SphereCollider>()!.radius = 0.55f;
        GameObject pickup = Props.PickupBall(Kit(layout), go.transform, Vector3.zero, item.Index * 0.37f);
        // Undoes the parent's quarter turn, so the model stands upright while its parent keeps z
        // as the vertical.
        pickup.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        // Hangs on the anchor, outside the turned ball object, so here the height goes into y.
        GameObject effect = Props.PickupSparkle(anchor.transform, new Vector3(0f, BallHeight, 0f), ArtPalette.Ball);
        go.AddComponent<BallCollectable>().EffectPrefab = effect;
    }

    public static void Money(GameObject anchor, LevelItemDefinition item, LevelLayout layout)
    {
        var go = new GameObject("Money", anchor.transform);
        // The box is centred on this object, so at 0.75 m up its 1.4 m height spans 0.05 to 1.45
        // m.
        go.transform.localPosition = new Vector3(0f, 0.75f, 0f);
        Trigger<BoxCollider>(go).size = new Vector3(1.6f, 1.4f, 0.8f);
        var spinner = new GameObject("Coins", go.transform);
        // Takes the 0.75 m off again, so the coins start from the anchor's level.
        spinner.transform.localPosition = new Vector3(0f, -0.75f, 0f);
        Props.Money(Kit(layout), spinner.transform, Vector3.zero, item.Amount, item.Index * 0.29f);
        GameObject fx = Props.PickupSparkle(go.transform, Vector3.zero, ArtPalette.Gold);
        MoneyCollectable money = go.AddComponent<MoneyCollectable>();
        // The same amount shapes the coins shown above, so the sight and the reward agree.
        money.MoneyAmount = item.Amount;
        money.Parent = spinner.transform;
        money.MoneyFX = fx;
        money.TriggerOneTime = true;
    }

    public static void Cone(GameObject anchor, LevelItemDefinition item, LevelLayout layout)
    {
        var go = new GameObject("Cone", anchor.transform);
        Trigger<BoxCollider>(go).size = new Vector3(0.7f, 1f, 0.7f);
        ((BoxCollider)go.GetComponent<Collider>()!).center = new Vector3(0f, 0.5f, 0f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        // Holds the cone in place against forces; its mass has no effect on its motion while this
        // is set.
        body.isKinematic = true;
        body.useGravity = false;
        body.mass = ConeMass;
        Props.Cone(Kit(layout), go.transform, Vector3.zero);
        ConeObstacle cone = go.AddComponent<ConeObstacle>();
        cone.ConeRb = body;
        cone.TriggerOneTime = true;
    }

    public static void Obstacle(GameObject anchor, LevelItemDefinition item, LevelLayout layout)
    {
        var go = new GameObject("Obstacle", anchor.transform);
        BoxCollider box = Trigger<BoxCollider>(go);
        box.size = new Vector3(0.9f, 1.9f, 0.6f);
        // Half of the 1.9 m height, so the box stands on the road.
        box.center = new Vector3(0f, 0.95f, 0f);
        // A defender facing the runner coming at it, with no level to show.
        var defender = new GameObject("Defender", go.transform);
        defender.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        // The index is shifted by 3: obstacle 0 takes look 3 and variation 3, where running
        // opponent 0 takes look 0 and variation 1.
        CharacterParts parts = CharacterRig.Build(Kit(layout), defender, CharacterLook.Opponent(item.Index + 3), item.Index + 3);
        parts.Badge.Canvas.SetActive(false);
        go.AddComponent<OpponentObstacle>();
    }

    public static void Landing(GameObject anchor, LevelItemDefinition item, LevelLayout layout)
    {
        var go = new GameObject("Landing", anchor.transform);
        Across(go, layout, item.Section, 2f);
        // The mark lies a centimetre above the road so the two surfaces do not coincide. It is as
        // wide as the section, or 5 m when the layout has no definition.
        Props.LandingMark(Kit(layout), go.transform, new Vector3(0f, 0.01f, 0f), layout.Definition?.Section(item.Section).Width ?? 5f);
        go.AddComponent<JumpEndInteractable>().TriggerOneTime = true;
    }

    /// <summary>
    /// The trigger's centre is 1 m above the anchor. RouteFactories puts its anchor 1 m below the
    /// rim for this reason, and reads SlamEffect back as soon as this returns, so the effect must
    /// be set here.
    /// </summary>
    public static void SlamDunk(GameObject anchor, LevelItemDefinition item, LevelLayout layout)
    {
        var go = new GameObject("SlamDunk", anchor.transform);
        go.transform.localPosition = new Vector3(0f, 1f, 0f);
        Trigger<SphereCollider>(go).radius = 1.5f;
        GameObject effect = Props.SlamEffect(go.transform, Vector3.zero);
        SlamDunkInteractable dunk = go.AddComponent<SlamDunkInteractable>();
        dunk.SlamEffect = effect;
        dunk.TriggerOneTime = true;
    }

    public static void FinishSwitch(GameObject anchor, LevelItemDefinition item, LevelLayout layout)
    {
        var go = new GameObject("FinishSwitch", anchor.transform);
        Across(go, layout, item.Section, 1f);
        GameEndInteractable finish = go.AddComponent<GameEndInteractable>();
        // An item without a To leaves the switch with no spline to lead on to.
        finish.Spline = item.To is null ? null : layout.SplineOf(item.To);
        finish.TriggerOneTime = true;
    }

    /// <summary>
    /// Creates the level's art kit on first use and keeps it on the layout, so later calls return
    /// the same one.
    /// </summary>
    public static ArtKit Kit(LevelLayout layout) => layout.Kit ??= new ArtKit();

    /// <summary>A trigger collider of type <typeparamref name="T"/> on <paramref name="go"/>.</summary>
    public static T Trigger<T>(GameObject go) where T : Collider, new()
    {
        T collider = go.AddComponent<T>();
        collider.isTrigger = true;
        return collider;
    }

    /// <summary>A trigger box across the whole road of the section, <paramref name="depth"/> metres along it, so no sideways place slips past.</summary>
    public static BoxCollider Across(GameObject go, LevelLayout layout, string section, float depth)
    {
        // Without a level definition the road counts as 6 m wide.
        float width = layout.Definition?.Section(section).Width ?? 6f;
        BoxCollider box = Trigger<BoxCollider>(go);
        // Reaches half a metre past each road edge: a 5 m road gets a 6 m box.
        box.size = new Vector3(width + 1f, 4f, depth);
        // With a height of 4 m this spans -0.5 to 3.5 m, so it starts below the road surface. The
        // depth is centred on the object; callers that need the box ahead or behind move its z
        // afterwards.
        box.center = new Vector3(0f, 1.5f, 0f);
        return box;
    }
}
