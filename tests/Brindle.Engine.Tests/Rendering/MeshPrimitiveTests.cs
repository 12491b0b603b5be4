/*
 * Checks the generated meshes by geometry instead of by stored vertex lists. Shapes holds the
 * expected counts and sizes, Make builds the mesh of the same name, and one theory walks its
 * triangles to test winding and normals. Further tests look at a quad through a camera, follow a
 * ribbon along the Arc path and try to assign bad indices. A new shape needs an entry in both
 * Shapes and Make, under the same name.
 */
namespace Brindle.Engine.Tests.Rendering;

public sealed class MeshPrimitiveTests : EngineTest
{
    private sealed class Arc : IPathSampler
    {
        // A quarter circle of radius 10 in the ground plane, from +x round to +z.
        public PathFrame Sample(float t)
        {
            // Maps t from 0 to 1 onto 0 to 90 degrees. The forward vector below is the direction
            // of the position's derivative, so it is already of unit length.
            float a = t * MathF.PI * 0.5f;
            var position = new Vector3(10f * MathF.Cos(a), 0f, 10f * MathF.Sin(a));
            var forward = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
            // Up cross forward gives the frame's right. At t = 0 forward is (0, 0, 1) and right is
            // (1, 0, 0), pointing away from the arc's centre.
            return new PathFrame(position, Vector3.Cross(Vector3.up, forward), Vector3.up);
        }
    }

    /// <summary>
    /// Counts are written as products of the arguments in Make. The sphere has 25 by 17 vertices
    /// for 24 by 16 segments, and 2 * 24 * 15 triangles because the two pole rows have one triangle
    /// per segment instead of two. The ribbon's 11 by 11 bounds come from its outer edge, at radius
    /// 10 plus half the width of 2.
    /// </summary>
    public static TheoryData<string, int, int, Vector3, bool> Shapes => new()
    {
        // name, vertices, triangles, bounds size, closed (normals point away from the centre)
        { "box", 24, 12, new Vector3(2f, 3f, 4f), true },
        { "sphere", 25 * 17, 2 * 24 * 15, new Vector3(2f, 2f, 2f), true },
        { "cylinder", 4 * 24 + 6, 4 * 24, new Vector3(2f, 3f, 2f), true },
        { "cone", 3 * 24 + 4, 2 * 24, new Vector3(2f, 3f, 2f), true },
        { "capsule", 2 * 9 * 25, 4 * 8 * 24, new Vector3(1f, 3f, 1f), true },
        { "plane", 5 * 5, 2 * 16, new Vector3(4f, 0f, 6f), false },
        { "quad", 4, 2, new Vector3(2f, 1f, 0f), false },
        { "ribbon", 2 * 9, 2 * 8, new Vector3(11f, 0f, 11f), false },
    };

    private static Mesh Make(string name) => name switch
    {
        "box" => Mesh.Box(new Vector3(2f, 3f, 4f)),
        "sphere" => Mesh.Sphere(1f, 24, 16),
        "cylinder" => Mesh.Cylinder(1f, 3f, 24),
        "cone" => Mesh.Cone(1f, 3f, 24),
        "capsule" => Mesh.Capsule(0.5f, 3f, 24, 8),
        "plane" => Mesh.Plane(4f, 6f, 4),
        "quad" => Mesh.Quad(2f, 1f),
        "ribbon" => Mesh.Ribbon(new Arc(), 2f, 8),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Generated_shapes_have_the_expected_counts_bounds_and_outward_clockwise_faces(string name, int vertices, int triangles, Vector3 size, bool closed)
    {
        Mesh mesh = Make(name);
        Assert.Equal(vertices, mesh.vertexCount);
        Assert.Equal(triangles, mesh.triangles.Length / 3);
        Assert.Equal(vertices, mesh.normals.Length);
        Assert.Equal(vertices, mesh.uv.Length);
        Assert.Equal(size, mesh.bounds.size, new Vector3Comparer(0.02f));

        Vector3 centre = mesh.bounds.center;
        Vector3[] v = mesh.vertices;
        Vector3[] n = mesh.normals;
        int[] tri = mesh.triangles;
        for (int i = 0; i < tri.Length; i += 3)
        {
            int a = tri[i], b = tri[i + 1], c = tri[i + 2];
            // With the engine's clockwise winding this product points out of the visible side. Its
            // length is twice the triangle's area, so a value near zero means that corners
            // coincide or lie on one line.
            Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            Assert.True(face.sqrMagnitude > 1e-12f, $"{name}: triangle {i / 3} is degenerate");
            // The sum of the corner normals need not be of unit length, since only the sign of the
            // dot product counts.
            Assert.True(Vector3.Dot(face, n[a] + n[b] + n[c]) > 0f, $"{name}: triangle {i / 3} faces against its normals");
            // Flat shapes are left out because their centre lies in their own plane: the dot
            // product would be 0 and the strict test would fail.
            if (closed)
            {
                // The closed shapes are convex, so seen from the centre an outward face has its
                // middle on the side its normal points to.
                Vector3 middle = (v[a] + v[b] + v[c]) / 3f;
                Assert.True(Vector3.Dot(face.normalized, middle - centre) > 0f, $"{name}: triangle {i / 3} faces inwards");
            }
        }
        foreach (Vector3 normal in n) Assert.Equal(1f, normal.magnitude, 3);
    }

    [Fact]
    public void A_quad_faces_a_camera_looking_along_plus_z_with_clockwise_winding_on_screen()
    {
        var go = new GameObject("cam", typeof(Camera));
        go.transform.position = new Vector3(0f, 0f, -5f);
        Camera camera = go.GetComponent<Camera>()!;
        Mesh quad = Mesh.Quad(2f, 2f);
        int[] t = quad.triangles;
        // The unrotated camera at z = -5 looks along +z at the quad in the z = 0 plane. Projecting
        // the corners in index order keeps the winding as it appears on screen.
        Vector3 a = camera.WorldToScreenPoint(quad.vertices[t[0]]);
        Vector3 b = camera.WorldToScreenPoint(quad.vertices[t[1]]);
        Vector3 c = camera.WorldToScreenPoint(quad.vertices[t[2]]);
        // Screen y grows upwards, so a clockwise triangle has a negative signed area.
        float signedArea = (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x);
        Assert.True(signedArea < 0f);
    }

    [Fact]
    public void A_ribbon_follows_its_path_across_the_frames_right()
    {
        Mesh ribbon = Mesh.Ribbon(new Arc(), 2f, 8);
        // Vertices come in pairs, left then right. Half the width of 2 on either side of the start
        // at x = 10 gives 9 and 11.
        Assert.Equal(new Vector3(9f, 0f, 0f), ribbon.vertices[0], new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(11f, 0f, 0f), ribbon.vertices[1], new Vector3Comparer(1e-4f));
        // Eight segments make nine pairs, so index 17 is the right-hand vertex of the last one,
        // where right has turned to +z.
        Assert.Equal(new Vector3(0f, 0f, 11f), ribbon.vertices[17], new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector2(1f, 1f), ribbon.uv[17]);
    }

    [Fact]
    public void Triangles_that_point_past_the_vertices_are_refused()
    {
        Mesh mesh = Mesh.Quad(1f, 1f);
        int before = mesh.version;
        // A quad has four vertices, so index 9 is out of range. The whole array is refused, not
        // just the bad index: the six old indices and the version stay as they were.
        mesh.triangles = [0, 1, 9];
        Assert.Equal(6, mesh.triangles.Length);
        Assert.Equal(before, mesh.version);
        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("out of bounds", StringComparison.Ordinal));
    }
}
