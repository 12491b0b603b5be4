/*
 * Builds the track's props from the shared meshes of a Prim kit, each as one object whose parts
 * are its children, so a caller can place, turn or animate the prop through the returned object.
 * Materials come from the caller and can be reused across props. The offsets rely on the kit's
 * unit-sized meshes, where a scale is also a size in units.
 */
using Brindle.Engine;

namespace Brindle.Desktop.Showcase;

/// <summary>The track's furniture: basketballs, cones, coins and the hoop at the end.</summary>
internal static class Props
{
    /// <summary>An orange ball with two dark seams (thin discs just proud of the surface).</summary>
    public static GameObject Ball(Prim kit, Vector3 position, float diameter, Material ball, Material seam)
    {
        GameObject go = Prim.Make("Basketball", kit.Sphere, ball, null, position, new Vector3(diameter, diameter, diameter));
        // The seams are children of the ball and scale with it. A width of 1.02 leaves them 1% of
        // the diameter proud of the surface, 0.007 on a 0.7 ball, so they are not hidden inside
        // it.
        Prim.Make("SeamH", kit.Cylinder, seam, go.transform, Vector3.zero, new Vector3(1.02f, 0.03f, 1.02f));
        Prim.Make("SeamV", kit.Cylinder, seam, go.transform, Vector3.zero, new Vector3(1.02f, 0.03f, 1.02f), new Vector3(0f, 0f, 90f));
        return go;
    }

    /// <summary>
    /// The position is the point on the ground: the base spans heights 0 to 0.06, and the body
    /// starts at 0.03, sunk into it so that no gap shows.
    /// </summary>
    public static GameObject Cone(Prim kit, Vector3 position, Material orange, Material white)
    {
        var root = new GameObject("Cone");
        root.transform.position = position;
        Prim.Make("Base", kit.Box, orange, root.transform, new Vector3(0f, 0.03f, 0f), new Vector3(0.7f, 0.06f, 0.7f));
        Prim.Make("Body", kit.Cone, orange, root.transform, new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.84f, 0.5f));
        // The band's radius of 0.15 must exceed the cone's where the band starts: at height 0.39
        // the cone is about 0.143 wide from its axis, so the band just shows.
        Prim.Make("Band", kit.Cylinder, white, root.transform, new Vector3(0f, 0.45f, 0f), new Vector3(0.3f, 0.12f, 0.3f));
        return root;
    }

    /// <summary>A gold coin standing on its edge, spinning and bobbing.</summary>
    public static GameObject Coin(Prim kit, Vector3 position, Material gold, float phase)
    {
        var root = new GameObject("Coin", typeof(Spinner));
        root.transform.position = position;
        root.GetComponent<Spinner>()!.phase = phase;
        // The quarter turn that stands the disc on its edge is on the child, which leaves the
        // root's own transform free for the Spinner.
        Prim.Make("Face", kit.Cylinder, gold, root.transform, Vector3.zero, new Vector3(0.62f, 0.1f, 0.62f), new Vector3(90f, 0f, 0f));
        return root;
    }

    /// <summary>The hoop: a post, a white backboard with a red frame, an orange rim and a translucent net.</summary>
    public static GameObject Hoop(Prim kit, Vector3 position, Material post, Material board, Material frame, Material rim, Material net)
    {
        var root = new GameObject("Hoop");
        root.transform.position = position;
        Transform t = root.transform;
        Prim.Make("Post", kit.Cylinder, post, t, new Vector3(0f, 2f, 1.2f), new Vector3(0.22f, 4f, 0.22f));
        Prim.Make("Arm", kit.Box, post, t, new Vector3(0f, 3.9f, 0.85f), new Vector3(0.16f, 0.16f, 0.8f));
        Prim.Make("Board", kit.Box, board, t, new Vector3(0f, 4.1f, 0.45f), new Vector3(2.2f, 1.4f, 0.08f));
        // The frame pieces overlap the board but reach further forward, to z 0.37 against the
        // board's face at 0.41, so the surfaces don't flicker against each other.
        Prim.Make("FrameTop", kit.Box, frame, t, new Vector3(0f, 4.78f, 0.4f), new Vector3(2.24f, 0.08f, 0.06f));
        Prim.Make("FrameBottom", kit.Box, frame, t, new Vector3(0f, 3.42f, 0.4f), new Vector3(2.24f, 0.08f, 0.06f));
        Prim.Make("Square", kit.Box, frame, t, new Vector3(0f, 3.9f, 0.4f), new Vector3(0.8f, 0.06f, 0.05f));
        Prim.Make("SquareL", kit.Box, frame, t, new Vector3(-0.37f, 4.15f, 0.4f), new Vector3(0.06f, 0.5f, 0.05f));
        Prim.Make("SquareR", kit.Box, frame, t, new Vector3(0.37f, 4.15f, 0.4f), new Vector3(0.06f, 0.5f, 0.05f));
        const int segments = 14;
        for (int i = 0; i < segments; i++)
        {
            // Fourteen boxes approximate a circle of radius 0.5. Their centres lie about 0.22
            // apart and each is 0.25 long, so neighbours overlap and leave no gaps; fewer segments
            // would need longer boxes.
            float a = i * MathF.PI * 2f / segments;
            var p = new Vector3(MathF.Cos(a) * 0.5f, 3.6f, MathF.Sin(a) * 0.5f - 0.15f);
            // The yaw lays each box along the circle's tangent: at angle 0 the box sits on the +X
            // side and turns 90 degrees to run along Z.
            Prim.Make("Rim", kit.Box, rim, t, p, new Vector3(0.25f, 0.06f, 0.06f), new Vector3(0f, -a * Mathf.Rad2Deg + 90f, 0f));
        }
        // Turned upside down, the cone has its wide end at 3.2 + 0.375 = 3.575, right under the
        // rim.
        Prim.Make("Net", kit.Cone, net, t, new Vector3(0f, 3.2f, -0.15f), new Vector3(0.95f, 0.75f, 0.95f), new Vector3(180f, 0f, 0f));
        return root;
    }
}
