/*
 * Checks what state a copy made by Object.Instantiate is in when its first callbacks run.
 * Templates come from GameObject.CreateAsset, and behaviours on the copy record their callbacks in
 * fields that the tests read back. One test covers enabled and active flags, the other the pose.
 */
namespace Brindle.Engine.Tests;

public sealed class InstantiateTests : EngineTest
{
    private sealed class Probe : MonoBehaviour
    {
        public int Awakes;
        public int Enables;
        public int Starts;

        protected override void Awake() => Awakes++;
        protected override void OnEnable() => Enables++;
        protected override void Start() => Starts++;
    }

    [Fact]
    public void A_template_with_a_disabled_behaviour_and_an_inactive_child_copies_both_states()
    {
        GameObject template = GameObject.CreateAsset("template");
        template.AddComponent<Probe>().enabled = false;
        var hidden = new GameObject("hidden", template.transform);
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);

        GameObject copy = Object.Instantiate(template);
        Frames(1);

        var root = copy.GetComponent<Probe>()!;
        Assert.False(root.enabled);
        // A disabled behaviour on an active object still gets Awake, but OnEnable and Start wait
        // for enabling. The child below is inactive, so it gets none of the three.
        Assert.Equal((1, 0, 0), (root.Awakes, root.Enables, root.Starts));
        var child = copy.transform.GetChild(0).GetComponent<Probe>()!;
        Assert.False(child.gameObject.activeSelf);
        Assert.Equal((0, 0, 0), (child.Awakes, child.Enables, child.Starts));

        child.gameObject.SetActive(true);
        root.enabled = true;
        Frames(1);
        Assert.Equal((1, 1, 1), (root.Awakes, root.Enables, root.Starts));
        Assert.Equal((1, 1, 1), (child.Awakes, child.Enables, child.Starts));
    }

    private sealed class StartPoint : MonoBehaviour
    {
        public Vector3 SeenInAwake;
        public Vector3 SeenInOnEnable;

        protected override void Awake() => SeenInAwake = transform.position;
        protected override void OnEnable() => SeenInOnEnable = transform.position;
    }

    [Fact]
    public void A_copy_placed_at_a_pose_is_already_there_in_its_awake_and_on_enable()
    {
        GameObject template = GameObject.CreateAsset("coin");
        template.transform.position = new Vector3(9f, 9f, 9f);
        // The probe sits on a child at local zero, so it sees the requested pose only if the root
        // is placed before callbacks run anywhere in the copy.
        new GameObject("sparkle", template.transform).AddComponent<StartPoint>();
        var level = new GameObject("level");
        level.transform.position = new Vector3(0f, 0f, 100f);

        GameObject copy = Object.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.identity, level.transform);

        var seen = copy.GetComponentInChildren<StartPoint>()!;
        Assert.Equal(new Vector3(1f, 2f, 3f), seen.SeenInAwake);
        Assert.Equal(new Vector3(1f, 2f, 3f), seen.SeenInOnEnable);
        // The given position is in world space, so under a parent at z = 100 the local z becomes 3
        // - 100 = -97.
        Assert.Equal(new Vector3(1f, 2f, -97f), copy.transform.localPosition);
    }
}
