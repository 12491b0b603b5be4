/*
 * Checks when trigger callbacks fire, for whom and in which order. The tests place colliders, run
 * frames and compare the texts that Recorder components append to the static Events list;
 * TakeEvents returns and empties it, so an assertion covers what happened since the previous take.
 * The base class makes a frame as long as one fixed step, so Frames(1) runs one round of overlap
 * checks unless a test changes the step. Expected lists are ordered: in a zone and player pair the
 * zone hears first.
 */
namespace Brindle.Engine.Tests;

public sealed class TriggerEventTests : PhysicsTest
{
    /// <summary>
    /// Beyond reach of a zone at the origin: the box ends at 0.5 and the sphere has radius 0.5, so
    /// along x they part once the centres are more than 1 apart.
    /// </summary>
    private static readonly Vector3 Far = new(10f, 0f, 0f);

    [Fact]
    public void Enter_and_exit_fire_once_each_at_the_steps_where_the_overlap_begins_and_ends()
    {
        Volume("zone", Vector3.zero);
        GameObject runner = Runner("player", Far);
        Frames(2);
        Assert.Empty(TakeEvents());

        // The sphere now spans 0.4 to 1.4 on x and dips 0.1 into the box, which ends at 0.5.
        runner.transform.position = new Vector3(0.9f, 0f, 0f);
        Frames(1);
        Assert.Equal(["zone enter player", "player enter zone"], TakeEvents());

        Frames(3);
        // Jumps to the far side of the box, still overlapping it by 0.1. The contact goes on from
        // one step to the next, so neither an exit nor a second enter may appear.
        runner.transform.position = new Vector3(-0.9f, 0f, 0f);
        Frames(1);
        Assert.Empty(TakeEvents());

        runner.transform.position = Far;
        Frames(1);
        Assert.Equal(["zone exit player", "player exit zone"], TakeEvents());
        Frames(2);
        Assert.Empty(TakeEvents());
    }

    [Fact]
    public void An_overlap_of_a_single_step_gives_enter_then_exit_at_the_next_step()
    {
        Volume("zone", Vector3.zero);
        GameObject runner = Runner("player", Far);
        Frames(1);

        runner.transform.position = Vector3.zero;
        Frames(1);
        // Moving the transform reports nothing by itself. The events taken right after it hold
        // just the enter, and the exit waits for the next step.
        runner.transform.position = Far;
        Assert.Equal(["zone enter player", "player enter zone"], TakeEvents());
        Frames(1);
        Assert.Equal(["zone exit player", "player exit zone"], TakeEvents());
    }

    [Theory]
    [InlineData("the sphere's radius grows")]
    [InlineData("the box's size grows")]
    [InlineData("the box's parent moves")]
    [InlineData("the sphere gets a rigid body")]
    public void A_change_that_is_not_a_move_of_the_collider_itself_is_seen_at_the_next_step(string change)
    {
        var parent = new GameObject("parent");
        GameObject zone = Volume("zone", Vector3.zero);
        zone.transform.SetParent(parent.transform);
        // At x = 2 the sphere begins at 1.5, one unit past the box's face at 0.5, so there is no
        // contact yet.
        GameObject runner = Runner("player", new Vector3(2f, 0f, 0f));
        // This case starts in full overlap but with no rigid body on either side, which keeps the
        // pair silent until the body is added below.
        if (change == "the sphere gets a rigid body")
        {
            Object.DestroyImmediate(runner.GetComponent<Rigidbody>());
            runner.transform.position = Vector3.zero;
        }
        // Some quiet steps come first, so the change has to be noticed on colliders that have
        // already been seen at rest.
        Frames(3);
        Assert.Empty(TakeEvents());

        switch (change)
        {
            // Each change closes the gap in its own way: radius 2 brings the sphere's edge to x =
            // 0, a box 4 wide reaches x = 2, and a parent moved by 1.5 puts the box at 1 to 2.
            case "the sphere's radius grows": runner.GetComponent<SphereCollider>()!.radius = 2f; break;
            case "the box's size grows": zone.GetComponent<BoxCollider>()!.size = new Vector3(4f, 1f, 1f); break;
            case "the box's parent moves": parent.transform.position = new Vector3(1.5f, 0f, 0f); break;
            default: runner.AddComponent<Rigidbody>().isKinematic = true; break;
        }
        Frames(1);

        Assert.Equal(["zone enter player", "player enter zone"], TakeEvents());
    }

    private sealed class FixedMover : MonoBehaviour
    {
        public Vector3 Target;

        protected override void FixedUpdate()
        {
            // Logged before the move, so the expected list also shows that FixedUpdate runs ahead
            // of the contact check in the same step.
            Events.Add("fixed update");
            transform.position = Target;
        }
    }

    [Fact]
    public void A_move_in_FixedUpdate_is_reported_in_the_same_step_and_no_frame_without_a_step_reports_anything()
    {
        Volume("zone", Vector3.zero);
        GameObject runner = Runner("player", Far);
        runner.AddComponent<FixedMover>().Target = Vector3.zero;
        // The frame length was copied from the earlier fixed step in the base constructor and does
        // not follow this change. Frames are now shorter than a step: two of them stay below 0.05
        // and the third makes the first step due.
        Time.fixedDeltaTime = 0.05f;

        Frames(2);
        Assert.Empty(TakeEvents());
        Frames(1);
        Assert.Equal(["fixed update", "zone enter player", "player enter zone"], TakeEvents());
    }

    [Theory]
    [InlineData("deactivate runner")]
    [InlineData("deactivate zone")]
    [InlineData("deactivate zone parent")]
    [InlineData("disable runner collider")]
    [InlineData("disable zone collider")]
    public void Switching_a_side_off_ends_the_contact_silently_and_switching_it_back_on_enters_again(string what)
    {
        var parent = new GameObject("parent");
        GameObject zone = Volume("zone", Vector3.zero);
        zone.transform.SetParent(parent.transform);
        GameObject runner = Runner("player", Vector3.zero);
        Frames(1);
        Assert.Equal(2, TakeEvents().Count);

        // Maps the case name to a switch that takes on or off, so one test body serves all the
        // cases; the last arm is the zone's collider.
        Action<bool> set = what switch
        {
            "deactivate runner" => on => runner.SetActive(on),
            "deactivate zone" => on => zone.SetActive(on),
            "deactivate zone parent" => on => parent.SetActive(on),
            "disable runner collider" => on => runner.GetComponent<Collider>()!.enabled = on,
            _ => on => zone.GetComponent<Collider>()!.enabled = on,
        };
        set(false);
        // The contact ends here without an exit callback, unlike when the objects move apart.
        Frames(3);
        Assert.Empty(TakeEvents());

        set(true);
        // Nothing has moved, so the new enter shows that the contact was forgotten while one side
        // was off.
        Frames(1);
        Assert.Equal(["zone enter player", "player enter zone"], TakeEvents());
    }

    [Theory]
    [InlineData("disable runner collider")]
    [InlineData("deactivate runner")]
    [InlineData("deactivate zone")]
    [InlineData("deactivate zone parent")]
    public void A_collider_switched_off_and_on_between_two_steps_enters_again(string what)
    {
        var parent = new GameObject("parent");
        GameObject zone = Volume("zone", Vector3.zero);
        zone.transform.SetParent(parent.transform, false);
        GameObject runner = Runner("player", Vector3.zero);
        Frames(1);
        TakeEvents();

        // Off and on both happen before the next step. Comparing overlaps from step to step would
        // see no difference, so the contact has to be dropped by the switching itself.
        Action<bool> set = what switch
        {
            "deactivate runner" => on => runner.SetActive(on),
            "deactivate zone" => on => zone.SetActive(on),
            "deactivate zone parent" => on => parent.SetActive(on),
            _ => on => runner.GetComponent<Collider>()!.enabled = on,
        };
        set(false);
        set(true);
        Frames(1);
        Assert.Equal(["zone enter player", "player enter zone"], TakeEvents());
    }

    [Fact]
    public void Destroying_an_overlapping_object_ends_its_contacts_without_exit()
    {
        Volume("zone", Vector3.zero);
        GameObject runner = Runner("player", Vector3.zero);
        Frames(1);
        TakeEvents();

        Object.Destroy(runner);
        Frames(3);
        Assert.Empty(TakeEvents());
        // A callback that throws is logged, so the empty log shows that none failed on the
        // destroyed runner.
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void A_side_destroyed_by_the_first_callback_is_skipped_and_its_other_pairs_never_begin()
    {
        GameObject zone = Volume("zone", Vector3.zero);
        // Overlaps the same sphere, so a second pair is due in the very step in which the first
        // callback destroys the player.
        Volume("second zone", new Vector3(0.2f, 0f, 0f));
        GameObject runner = Runner("player", Vector3.zero);
        // Destroys the player at once, while the step is still handing out callbacks. The player's
        // own half of this contact and the pair with the second zone must both be dropped.
        zone.GetComponent<Recorder>()!.OnEnter = other => Object.DestroyImmediate(other.gameObject);

        Frames(1);
        Frames(2);
        Assert.Equal(["zone enter player"], TakeEvents());
        Assert.True(runner == null);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void A_pair_switched_off_by_an_earlier_callback_of_the_step_enters_when_it_comes_back()
    {
        GameObject first = Volume("a zone", new Vector3(-0.2f, 0f, 0f));
        GameObject second = Volume("b zone", new Vector3(0.2f, 0f, 0f));
        Runner("player", Vector3.zero);
        // Switches the other zone off before its pair has been reported. Had that pair been
        // recorded as begun anyway, no enter would follow when the zone returns.
        first.GetComponent<Recorder>()!.OnEnter = _ => second.SetActive(false);

        Frames(1);
        Assert.Equal(["a zone enter player", "player enter a zone"], TakeEvents());

        second.SetActive(true);
        Frames(1);
        Assert.Equal(["b zone enter player", "player enter b zone"], TakeEvents());
    }

    /// <summary>
    /// The rule under test needs a trigger on at least one side and a rigid body on at least one
    /// side, not necessarily the same side. Two triggers without a body stay silent, and so do two
    /// bodies without a trigger.
    /// </summary>
    [Theory]
    // zoneTrigger, zoneBody, runnerTrigger, runnerBody, expected
    [InlineData(true, "none", false, "kinematic", true)]
    [InlineData(true, "none", false, "dynamic", true)]
    [InlineData(true, "kinematic", false, "none", true)]
    [InlineData(true, "none", true, "kinematic", true)]
    [InlineData(true, "none", false, "none", false)]
    [InlineData(true, "none", true, "none", false)]
    [InlineData(false, "kinematic", false, "kinematic", false)]
    [InlineData(false, "none", false, "kinematic", false)]
    public void A_pair_reports_only_with_a_trigger_and_a_rigid_body_on_either_side(bool zoneTrigger, string zoneBody, bool runnerTrigger, string runnerBody, bool expected)
    {
        // High above the ground, so that a dynamic body does not land.
        var height = new Vector3(0f, 5f, 0f);
        GameObject zone = Volume("zone", height);
        // Volume makes a trigger; this overrides it for the cases that need a solid zone.
        zone.GetComponent<Collider>()!.isTrigger = zoneTrigger;
        AddBody(zone, zoneBody);
        // Built by hand because Runner would add a kinematic body, which some cases must do
        // without.
        var runner = new GameObject("player");
        runner.transform.position = height;
        runner.AddComponent<SphereCollider>().isTrigger = runnerTrigger;
        runner.AddComponent<Recorder>();
        AddBody(runner, runnerBody);

        Frames(1);
        // Both objects carry a recorder, so a reported pair gives two events.
        Assert.Equal(expected ? 2 : 0, TakeEvents().Count);
    }

    /// <summary>
    /// "none" adds nothing and "kinematic" a kinematic body; another kind gives a dynamic one.
    /// Gravity is off, so a dynamic body does not start to fall during the step.
    /// </summary>
    private static void AddBody(GameObject go, string kind)
    {
        if (kind == "none") return;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.isKinematic = kind == "kinematic";
        body.useGravity = false;
    }

    [Fact]
    public void Colliders_of_one_rigid_body_never_report_each_other()
    {
        GameObject runner = Runner("player", Vector3.zero);
        // The sensor has no body of its own and so belongs to its parent's. The two shapes
        // overlap, one is a trigger and a body is present, so sharing that body is what keeps the
        // pair silent.
        var child = new GameObject("sensor", runner.transform);
        child.AddComponent<BoxCollider>().isTrigger = true;
        child.AddComponent<Recorder>();

        Frames(2);
        Assert.Empty(TakeEvents());
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_its_rigid_body_object()
    {
        Volume("zone", Vector3.zero);
        var root = new GameObject("player");
        root.transform.position = Far;
        root.AddComponent<Rigidbody>().isKinematic = true;
        root.AddComponent<Recorder>();
        var model = new GameObject("model", root.transform);
        model.AddComponent<CapsuleCollider>();
        model.AddComponent<Recorder>();
        Frames(1);

        root.transform.position = Vector3.zero;
        Frames(1);
        // The zone is told of the collider, hence the name "model" and not "player". On the other
        // side the collider's own object hears first, then the object holding the body.
        Assert.Equal(["zone enter model", "model enter zone", "player enter zone"], TakeEvents());

        root.transform.position = Far;
        Frames(1);
        Assert.Equal(["zone exit model", "model exit zone", "player exit zone"], TakeEvents());
    }

    /// <summary>
    /// Leaves a trace if it is called while disabled; the expected list has no such entry.
    /// </summary>
    private sealed class Disabled : MonoBehaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => Events.Add("disabled enter");
    }

    private sealed class Throwing : MonoBehaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_receivers_still_hear_of_the_contact()
    {
        GameObject zone = Volume("zone", Vector3.zero);
        zone.AddComponent<Disabled>().enabled = false;
        GameObject runner = Runner("player", Vector3.zero);
        // Sits between two recorders on the player, so the second "player enter zone" shows that
        // delivery goes on after the exception.
        runner.AddComponent<Throwing>();
        runner.AddComponent<Recorder>();

        Frames(1);
        Assert.Equal(["zone enter player", "player enter zone", "player enter zone"], TakeEvents());
        LogEntry error = Assert.Single(Log.Entries);
        Assert.Contains("OnTriggerEnter of Throwing on 'player' failed: boom", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_dynamic_body_falling_into_a_zone_enters_at_the_step_that_moves_it_there()
    {
        Volume("zone", Vector3.zero);
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0f, 3f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.25f;
        ball.AddComponent<Rigidbody>();

        // Stops at the first event and gives up after 200 frames. The ball has no recorder, so the
        // zone's enter is the one event expected.
        int frames = FramesUntil(() => Events.Count > 0, 200);
        Assert.Equal(["zone enter ball"], TakeEvents());
        // Its bottom reaches the zone's top (y = 0.5) after a free fall of 2.25 m: about 0.68 s.
        Assert.InRange(frames * Time.fixedDeltaTime, 0.62f, 0.74f);
    }

    [Fact]
    public void A_template_never_takes_part_and_its_copies_do()
    {
        GameObject template = GameObject.CreateAsset("zone template");
        template.AddComponent<BoxCollider>().isTrigger = true;
        template.AddComponent<Recorder>();
        Runner("player", Vector3.zero);
        Frames(2);
        Assert.Empty(TakeEvents());

        GameObject copy = Object.Instantiate(template);
        // Recorder reads the name when the callback fires, so renaming before the frame is enough
        // for the expected texts to match.
        copy.name = "zone";
        Frames(1);
        Assert.Equal(["zone enter player", "player enter zone"], TakeEvents());
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void A_trigger_listener_that_can_never_hear_is_reported_once_by_name()
    {
        // Has neither a collider nor a body, so no contact can reach its recorder. The carrier can
        // hear through its child's collider, the zone has its own collider, and the template must
        // not be reported.
        var lonely = new GameObject("lonely");
        lonely.AddComponent<Recorder>();
        var carrier = new GameObject("carrier");
        carrier.AddComponent<Rigidbody>().isKinematic = true;
        carrier.AddComponent<Recorder>();
        new GameObject("part", carrier.transform).AddComponent<BoxCollider>();
        Volume("zone", Far);
        GameObject.CreateAsset("template").AddComponent<Recorder>();

        // Runs several frames to show that the report is not repeated.
        Frames(3);
        LogEntry error = Assert.Single(Log.Entries);
        Assert.Equal(LogType.Error, error.Type);
        Assert.StartsWith("'lonely' has Recorder, which handles trigger callbacks", error.Message, StringComparison.Ordinal);
    }
}
