/*
 * Checks the geometry of colliders without running a frame: whether two shapes overlap, and which
 * world bounds a collider reports. Short layout strings are turned into game objects with a
 * collider, whose world shape or bounds is then read directly. The overlap cases come mostly in
 * pairs just inside and just outside the touching distance, so a small error in a shape's reach
 * flips one of them. A last test builds its hierarchy by hand, because a layout string cannot
 * describe a parent.
 */
using System.Globalization;

namespace Brindle.Engine.Tests;

public sealed class ColliderShapeTests : PhysicsTest
{
    /// <summary>
    /// Builds a collider from "kind x y z" with an optional "rx ry rz" rotation and "sx sy sz" scale.
    /// Kinds: box (size 1), sphere (radius 0.5), capsule (radius 0.5, height 2, along y), rod (radius
    /// 0.5, height 6, along x).
    /// </summary>
    private static Collider Make(string layout)
    {
        string[] parts = layout.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The invariant culture keeps "0.99" readable on machines whose decimal separator is a
        // comma.
        float F(int i) => float.Parse(parts[i], CultureInfo.InvariantCulture);
        var go = new GameObject(layout);
        go.transform.position = new Vector3(F(1), F(2), F(3));
        // The kind and position take 4 parts, a rotation brings them to 7 and a scale to 10. A
        // scale therefore needs a rotation before it, even a zero one, as in "sphere 0 0 0 0 0 0 2
        // 1 1".
        if (parts.Length >= 7) go.transform.rotation = Quaternion.Euler(F(4), F(5), F(6));
        if (parts.Length >= 10) go.transform.localScale = new Vector3(F(7), F(8), F(9));
        return parts[0] switch
        {
            "box" => go.AddComponent<BoxCollider>(),
            "sphere" => go.AddComponent<SphereCollider>(),
            "capsule" => go.AddComponent<CapsuleCollider>(),
            "rod" => Rod(go.AddComponent<CapsuleCollider>()),
            _ => throw new ArgumentException(layout),
        };
    }

    private static CapsuleCollider Rod(CapsuleCollider c)
    {
        // The height includes the round ends: the bounds cases expect a total length of 6, not 6
        // plus two radii.
        c.height = 6f;
        c.direction = 0;
        return c;
    }

    /// <summary>
    /// Expected values follow from the distance between the shapes. For a sphere at (0.8, 0.8, 0)
    /// the box corner is 0.3 away on two axes, 0.42 in all and within the radius of 0.5; at 0.9 it
    /// is 0.57 and misses. A sphere scaled by 2 1 1 takes the largest factor, so it reaches 1 + 0.5
    /// = 1.5 and touches a sphere at 1.45.
    /// </summary>
    [Theory]
    [InlineData("sphere 0 0 0", "sphere 0.99 0 0", true)]
    [InlineData("sphere 0 0 0", "sphere 0.6 0.6 0.6", false)]
    [InlineData("sphere 0 0 0 0 0 0 2 1 1", "sphere 1.45 0 0", true)]
    [InlineData("box 0 0 0", "sphere 0.99 0 0", true)]
    [InlineData("box 0 0 0", "sphere 1.01 0 0", false)]
    [InlineData("box 0 0 0", "sphere 0.8 0.8 0", true)]
    // Inside the corner's bounding box but beyond the rounded reach of the sphere.
    [InlineData("box 0 0 0", "sphere 0.9 0.9 0", false)]
    [InlineData("box 0 0 0 0 45 0", "sphere 1.15 0 0", true)]
    [InlineData("box 0 0 0", "sphere 1.15 0 0", false)]
    [InlineData("box 0 0 0 0 45 0", "sphere 0.8 0 0.8", false)]
    [InlineData("box 0 0 0 0 0 0 3 1 1", "sphere 1.9 0 0", true)]
    [InlineData("capsule 0 0 0", "sphere 0 1.45 0", true)]
    [InlineData("capsule 0 0 0", "sphere 0 1.55 0", false)]
    [InlineData("capsule 0 0 0", "sphere 0.99 -0.4 0", true)]
    [InlineData("capsule 0 0 0", "capsule 0.99 0.9 0", true)]
    [InlineData("capsule 0 0 0", "rod 0 1.45 0", true)]
    [InlineData("capsule 0 0 0", "rod 0 1.55 0", false)]
    [InlineData("capsule 0 0 0 90 0 0", "sphere 0 0 1.45", true)]
    [InlineData("capsule 0 0 0 90 0 0", "sphere 0 1.1 0", false)]
    [InlineData("box 0 0 0", "capsule 0 1.45 0", true)]
    [InlineData("box 0 0 0", "capsule 0 1.55 0", false)]
    // The rod's ends are far from the box; only its middle passes over it.
    [InlineData("box 0 0 0", "rod 0 0.95 0", true)]
    [InlineData("box 0 0 0", "rod 0 1.05 0", false)]
    [InlineData("box 0 0 0 0 45 0", "capsule 1.15 0 0", true)]
    [InlineData("box 0 0 0", "box 0.99 0 0", true)]
    [InlineData("box 0 0 0", "box 1.01 0 0", false)]
    [InlineData("box 0 0 0 0 45 0", "box 1.3 0 0 0 45 0", true)]
    [InlineData("box 0 0 0 0 45 0", "box 1.45 0 0 0 45 0", false)]
    // The bounding boxes overlap; the turned box's edge passes the corner.
    [InlineData("box 0 0 0", "box 1.2 0 1.2 0 45 0", false)]
    [InlineData("box 0 0 0", "box 0.8 0 0.8 0 45 0", true)]
    [InlineData("box 0 0 0 30 20 10", "box 0.5 1.3 0 45 0 45", true)]
    [InlineData("box 0 0 0 30 20 10", "box 0.5 1.9 0 45 0 45", false)]
    public void Shapes_overlap_exactly(string a, string b, bool expected)
    {
        Collider first = Make(a), second = Make(b);
        Assert.Equal(expected, ShapeOverlap.Overlaps(first.WorldShape(), second.WorldShape()));
        // The swapped call must agree, so the result may not depend on which shape of a pair comes
        // first.
        Assert.Equal(expected, ShapeOverlap.Overlaps(second.WorldShape(), first.WorldShape()));
    }

    /// <summary>
    /// A box turned by 45 degrees spans its diagonal, 1.41421, and a negative scale counts by its
    /// size. The capsule squashed to 0.25 would be 0.5 high, but its height never drops below its
    /// diameter of 1.
    /// </summary>
    [Theory]
    [InlineData("box 1 2 3", 1f, 1f, 1f)]
    [InlineData("box 0 0 0 0 45 0", 1.41421f, 1f, 1.41421f)]
    [InlineData("box 0 0 0 0 0 0 2 3 -4", 2f, 3f, 4f)]
    [InlineData("sphere 0 0 0 0 0 0 1 3 1", 3f, 3f, 3f)]
    [InlineData("capsule 0 0 0", 1f, 2f, 1f)]
    [InlineData("rod 0 0 0 0 90 0", 1f, 1f, 6f)]
    [InlineData("capsule 0 0 0 0 0 0 1 0.25 1", 1f, 1f, 1f)]
    public void Bounds_follow_position_rotation_and_scale(string layout, float x, float y, float z)
    {
        Collider c = Make(layout);
        Bounds bounds = c.bounds;
        Assert.Equal(c.transform.position.x, bounds.center.x, 4);
        Assert.Equal(x, bounds.size.x, 3);
        Assert.Equal(y, bounds.size.y, 3);
        Assert.Equal(z, bounds.size.z, 3);
    }

    [Fact]
    public void A_collider_under_a_moved_turned_and_scaled_parent_follows_it()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        parent.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        parent.transform.localScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("child", parent.transform);
        // The parent doubles this offset and turns it, which puts the child at (10, 0, -2). The
        // box centre adds 0.5 * 2 = 1 along world x, giving x = 11.
        child.transform.localPosition = new Vector3(1f, 0f, 0f);
        var box = child.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0f, 0.5f);
        box.size = new Vector3(1f, 1f, 2f);

        Bounds bounds = box.bounds;
        // Local x turns to world -z, local z to world x; every length doubles.
        AssertNear(new Vector3(11f, 0f, -2f), bounds.center);
        AssertNear(new Vector3(4f, 2f, 2f), bounds.size);
    }
}
