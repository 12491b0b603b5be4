/*
 * Checks the engine's object tree: rotation conventions, world poses composed from local ones,
 * active state, sibling order, copying, lookup, destruction and scene unloading. The tests build
 * their objects in the process-wide scene, and the base class hands EngineRuntime.Reset to the
 * loop fixture to keep them apart. Several tests read a derived value, change something it depends
 * on and read it again, so that a result cached without being invalidated would fail. Vectors are
 * compared through Near, because composed rotations carry rounding error.
 */
namespace Brindle.Engine.Tests;

public sealed class SceneGraphTests : EngineTest
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Measures the length of the difference vector, so one absolute bound covers all three
    /// components. A NaN component makes the comparison false and fails the test.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True((expected - actual).magnitude < Tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)] // turning right faces +x
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)] // pitching up faces the sky
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_rotations_turn_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Quaternion.Euler(x, y, z) * Vector3.forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(300f, 45f, 0f)]
    [InlineData(0f, 270f, 359f)]
    [InlineData(89.9f, 30f, 20f)] // close to looking straight down
    [InlineData(270.2f, 10f, 5f)] // close to looking straight up
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // The angles read back may differ from the ones put in, because several triples describe
        // one rotation. The test therefore rebuilds a rotation and compares what it does to the
        // axes.
        Quaternion rotation = Quaternion.Euler(x, y, z);
        Quaternion back = Quaternion.Euler(rotation.eulerAngles);
        // Compare axes: Angle reads anything under about 0.16 degrees as no difference.
        Assert.True((rotation * Vector3.forward - back * Vector3.forward).magnitude < 1e-3f, $"{rotation.eulerAngles}");
        // Forward alone would miss a wrong roll, since rolling turns around that axis; up catches
        // it.
        Assert.True((rotation * Vector3.up - back * Vector3.up).magnitude < 1e-3f, $"{rotation.eulerAngles}");
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    public void Looking_straight_up_or_down_matches_pitching_there_from_the_default_heading(float x, float y, float z)
    {
        var straight = new Vector3(x, y, z);
        // Adding 0.001 on z tilts the direction by about 0.06 degrees, which gives it a heading
        // toward +z. The exact vertical has no horizontal part to take a heading from, so it must
        // fall back to the same one; half a degree leaves room for the tilt.
        Quaternion nearly = Quaternion.LookRotation(straight + new Vector3(0f, 0f, 0.001f));
        Quaternion exact = Quaternion.LookRotation(straight);
        Assert.True(Quaternion.Angle(nearly, exact) < 0.5f, $"straight {exact.eulerAngles}, nearly {nearly.eulerAngles}");
        Near(straight, exact * Vector3.forward);
    }

    [Fact]
    public void Look_rotation_and_look_at_face_the_target()
    {
        var go = new GameObject("eye");
        go.transform.position = new Vector3(1f, 2f, 3f);
        // The target differs from the eye in z alone, by 7, so the view direction is exactly +z.
        // The next target differs in x alone, by 4.
        go.transform.LookAt(new Vector3(1f, 2f, 10f));
        Near(Vector3.forward, go.transform.forward);
        go.transform.LookAt(new Vector3(5f, 2f, 3f));
        Near(Vector3.right, go.transform.forward);
        Near(Vector3.up, go.transform.up);
    }

    [Fact]
    public void World_pose_composes_through_parents_and_reparenting_keeps_it_when_asked()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        parent.rotation = Quaternion.Euler(0f, 90f, 0f);
        parent.localScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("child", parent).transform;
        child.localPosition = new Vector3(0f, 0f, 1f);

        // A local point is scaled, then turned, then moved: (0, 0, 1) becomes (0, 0, 2), the yaw
        // of 90 degrees makes it (2, 0, 0), and the parent's position brings it to x = 12.
        Near(new Vector3(12f, 0f, 0f), child.position);
        Near(Vector3.right, child.forward);
        Near(new Vector3(0f, 0f, 1f), parent.InverseTransformPoint(child.position));

        // Passing true keeps the world pose by recomputing the local values. Without a parent
        // local equals world, so the scale of 2 once inherited from the parent now appears in
        // localScale.
        child.SetParent(null, true);
        Near(new Vector3(12f, 0f, 0f), child.position);
        Near(new Vector3(2f, 2f, 2f), child.localScale);

        child.SetParent(parent, false); // local values stay, so the world pose changes
        Near(new Vector3(12f, 0f, 0f), child.localPosition);
        // The kept local (12, 0, 0) is doubled to 24 along x, the yaw turns +x into -z, and the
        // parent's x = 10 is added.
        Near(new Vector3(10f, 0f, -24f), child.position);
    }

    [Fact]
    public void A_world_pose_read_earlier_follows_every_change_up_the_chain()
    {
        var top = new GameObject("top").transform;
        var middle = new GameObject("middle", top).transform;
        var other = new GameObject("other").transform;
        var leaf = new GameObject("leaf", middle).transform;
        leaf.localPosition = new Vector3(0f, 0f, 1f);
        other.position = new Vector3(0f, 5f, 0f);
        // The changes pile up, each acting on the state the earlier ones left. They cover a
        // grandparent, a parent, the leaf itself, a new parent further up and finally no parent.
        Action[] changes =
        [
            () => top.position = new Vector3(3f, 0f, 0f),
            () => middle.localRotation = Quaternion.Euler(0f, 90f, 0f),
            () => top.localScale = new Vector3(2f, 2f, 2f),
            () => leaf.localPosition = new Vector3(1f, 0f, 0f),
            () => middle.SetParent(other, false),
            () => leaf.SetParent(null, false),
        ];
        foreach (Action change in changes)
        {
            // These reads give a cache the chance to fill before the change; without them a
            // missing invalidation could go unnoticed.
            _ = leaf.position;
            _ = leaf.rotation;
            change();
            Near(FromLocals(leaf), leaf.position);
            // Subtracting the transformed origin removes the translation and leaves forward turned
            // and scaled. Since leaf.forward has length 1, it is multiplied by the accumulated
            // scale to match.
            Near(FromLocals(leaf, Vector3.forward) - FromLocals(leaf), leaf.forward * Scale(leaf));
        }

        static Vector3 FromLocals(Transform t, Vector3 point = default)
        {
            // Recomputes the world position from local values alone, climbing from the leaf to the
            // root and applying scale, rotation and translation at each level. The default point
            // is the local origin, which yields the object's own position.
            for (Transform? p = t; p is not null; p = p.parent) point = p.localRotation * Vector3.Scale(p.localScale, point) + p.localPosition;
            return point;
        }

        // Multiplies the x scales alone, which is enough while the scales used here are uniform.
        static float Scale(Transform t)
        {
            float s = 1f;
            for (Transform? p = t; p is not null; p = p.parent) s *= p.localScale.x;
            return s;
        }
    }

    [Fact]
    public void Being_active_in_the_hierarchy_follows_switches_and_parents_read_earlier()
    {
        var top = new GameObject("top");
        var switchedOff = new GameObject("off");
        switchedOff.SetActive(false);
        var leaf = new GameObject("leaf", top.transform);

        Assert.True(leaf.activeInHierarchy);
        top.SetActive(false);
        Assert.False(leaf.activeInHierarchy);
        top.SetActive(true);
        Assert.True(leaf.activeInHierarchy);
        // The leaf's own switch stays on throughout; from here its state changes through its
        // parents, first one switched off, then a template, then none.
        leaf.transform.SetParent(switchedOff.transform);
        Assert.False(leaf.activeInHierarchy);
        leaf.transform.SetParent(GameObject.CreateAsset("template").transform);
        Assert.False(leaf.activeInHierarchy);
        leaf.transform.SetParent(null);
        Assert.True(leaf.activeInHierarchy);
        Object.DestroyImmediate(leaf);
        Assert.False(leaf.activeInHierarchy);
    }

    [Fact]
    public void Sibling_order_and_find_by_path()
    {
        var root = new GameObject("root").transform;
        var a = new GameObject("a", root).transform;
        var b = new GameObject("b", root).transform;
        new GameObject("leaf", b);
        // Moves b before a, so the order becomes b, a and the index of a rises from 0 to 1.
        b.SetAsFirstSibling();
        Assert.Equal([b, a], root.Cast<Transform>());
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Equal("leaf", root.Find("b/leaf")!.gameObject.name);
        Assert.Null(root.Find("a/leaf"));
        // b is a child of root, so this would close a loop in the tree, and the walks up to a root
        // would not end.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(b));
    }

    /// <summary>
    /// Holds one field for each way a copy can treat a value: references inside and outside the
    /// copied tree, a list, a private field marked for saving and a private one without the mark.
    /// </summary>
    private sealed class Marker : MonoBehaviour
    {
        public Marker? Partner;
        public GameObject? Outside;
        public List<Transform> Points = new();
        [SerializeField] private int _kept;
        private int _notCopied;
        /// <summary>
        /// Public, so it may be copied too; the template's count stays 0, which means a 1 on the
        /// copy comes from the copy's own Awake.
        /// </summary>
        public int Awakes;

        public int Kept { get => _kept; set => _kept = value; }
        public int NotCopied { get => _notCopied; set => _notCopied = value; }

        protected override void Awake() => Awakes++;
    }

    [Fact]
    public void Instantiate_copies_saved_fields_and_points_inner_references_at_the_copies()
    {
        var outside = new GameObject("outside");
        GameObject template = GameObject.CreateAsset("template");
        var child = new GameObject("child", template.transform);
        child.transform.localPosition = new Vector3(0f, 1f, 0f);
        var rootMarker = template.AddComponent<Marker>();
        var childMarker = child.AddComponent<Marker>();
        rootMarker.Partner = childMarker;
        rootMarker.Outside = outside;
        rootMarker.Points.Add(child.transform);
        rootMarker.Kept = 7;
        rootMarker.NotCopied = 9;
        Assert.Equal(0, rootMarker.Awakes);
        Assert.Null(Object.FindObjectOfType<Marker>());

        var parent = new GameObject("level").transform;
        GameObject copy = Object.Instantiate(template, parent);
        var copied = copy.GetComponent<Marker>()!;

        Assert.Equal(1, copied.Awakes);
        // A plain field copy would leave Partner pointing at the template's child. The reference
        // has to be redirected to the matching child of the copy, while Outside, not part of the
        // tree, stays shared.
        Assert.Same(copy.transform.GetChild(0).GetComponent<Marker>(), copied.Partner);
        Assert.Same(outside, copied.Outside);
        Assert.Same(copy.transform.GetChild(0), Assert.Single(copied.Points));
        // With a shared list, adding a point to the copy would also change the template.
        Assert.NotSame(rootMarker.Points, copied.Points);
        Assert.Equal(7, copied.Kept);
        Assert.Equal(0, copied.NotCopied);
        Assert.Same(parent, copy.transform.parent);
        Near(new Vector3(0f, 1f, 0f), copy.transform.GetChild(0).localPosition);
        Assert.Equal(0, rootMarker.Awakes);
    }

    [Fact]
    public void Find_skips_inactive_objects_unless_asked_and_destroyed_objects_read_as_null()
    {
        var a = new GameObject("a");
        var m = a.AddComponent<Marker>();
        a.SetActive(false);
        Assert.Null(Object.FindObjectOfType<Marker>());
        Assert.Same(m, Object.FindObjectOfType<Marker>(includeInactive: true));
        Assert.Null(GameObject.Find("a"));

        Object.DestroyImmediate(a);
        // The variable still holds a reference, so this must go through the engine's own
        // comparison with null; Assert.Null would look at the reference and fail.
        Assert.True(m == null);
        Assert.False(m);
        Assert.Empty(Object.FindObjectsOfType<Marker>(true));
    }

    [Fact]
    public void Unloading_the_scene_keeps_only_objects_kept_across_loads()
    {
        var kept = new GameObject("kept");
        var child = new GameObject("child", kept.transform);
        // The mark is put on the child, yet the root must survive the unload: keeping an object
        // keeps the parent that holds it.
        Object.DontDestroyOnLoad(child);
        var gone = new GameObject("gone");
        EngineRuntime.UnloadScene();
        Assert.True(kept != null);
        Assert.True(gone == null);
    }
}
