/*
 * Exercises ShapeDetail and MeshCache, both directly and through rendered frames. The direct tests
 * judge a returned mesh by identity, triangle count and height, or the cache by its count. The
 * frame tests build objects with Drawn, render, and read triangle or draw-call counts from the
 * window session straight after the frame they describe. Pixel checks back those counts, so that
 * drawing nothing cannot pass as a saving.
 */
using Brindle.Desktop.Rendering;
using Brindle.Engine;

namespace Brindle.Desktop.Tests;

/// <summary>
/// What the 3D pass leaves out to save the software rasteriser's triangles: coarser spheres where a
/// sphere is small on screen, the parts of a large mesh outside the view; and instanced copies that
/// light alike whatever their scale.
/// </summary>
public sealed class DetailAndCullingTests(WindowFixture window) : WindowTest(window)
{
    public static TheoryData<string, bool> Meshes => new()
    {
        { "sphere", true },
        { "cylinder", true },
        { "cone", true },
        { "capsule", true },
        { "box", false },
        { "plane", false },
        { "sphere given vertex colours", false },
        { "sphere moved off its origin", false },
    };

    [WindowTheory]
    [MemberData(nameof(Meshes))]
    public void Only_unchanged_round_primitives_get_coarser_copies_of_the_same_size(string name, bool coarser)
    {
        // A name without an arm of its own falls through to the moved sphere, so a new row in
        // Meshes needs a new arm here.
        Mesh mesh = name switch
        {
            "sphere" => Mesh.Sphere(0.5f, 14, 9),
            "cylinder" => Mesh.Cylinder(0.5f, 1f, 16),
            "cone" => Mesh.Cone(0.5f, 1f, 16),
            "capsule" => Mesh.Capsule(0.5f, 2f, 12, 4),
            "box" => Mesh.Box(Vector3.one),
            "plane" => Mesh.Plane(1f, 1f, 8),
            "sphere given vertex colours" => Coloured(Mesh.Sphere(0.5f, 14, 9)),
            _ => Moved(Mesh.Sphere(0.5f, 14, 9), new Vector3(0.3f, 0f, 0f)),
        };
        var detail = new ShapeDetail();

        // Two pixels a unit: the shape is a dot on screen.
        Mesh drawn = detail.For(mesh, 2f);

        // A mesh that must keep its detail comes back as the very same object, so identity tells
        // the two outcomes apart.
        Assert.Equal(coarser, !ReferenceEquals(drawn, mesh));
        if (!coarser) return;
        Assert.InRange(drawn.triangles.Length, 1, mesh.triangles.Length / 2);
        Assert.Equal(mesh.bounds.size.y, drawn.bounds.size.y, 3);
        // Asking again must return the copy already made, not build another. At 2000 pixels a unit
        // the radius is 1000 pixels, and the full mesh is due again.
        Assert.Same(drawn, detail.For(mesh, 2f));
        Assert.Same(mesh, detail.For(mesh, 2000f));
    }

    [Fact]
    public void A_sphere_too_large_for_fewer_facets_around_sheds_only_the_rings_its_outline_does_not_need()
    {
        Mesh sphere = Mesh.Sphere(0.5f, 14, 9);
        var detail = new ShapeDetail();

        // 30 pixels of radius: fourteen facets around are needed, seven rings along suffice (a half circle).
        Mesh drawn = detail.For(sphere, 60f);

        Assert.NotSame(sphere, drawn);
        // Fourteen facets by seven rings of two triangles make 196, less one triangle per facet at
        // each pole, 28, which leaves 168. Nine rings would give 224 by the same count.
        Assert.Equal(14 * 7 * 2 - 2 * 14, drawn.triangles.Length / 3);
        Assert.Equal(sphere.bounds.size.y, drawn.bounds.size.y, 3);
        // 100 pixels: the full mesh, rings and all.
        Assert.Same(sphere, detail.For(sphere, 200f));
    }

    /// <summary>
    /// Nine pixels of radius need seven facets: the outline then strays 9 × (1 − cos(π/7)) ≈ 0.89
    /// pixels, where six would stray 1.21. The rows with a radius of 1 show the floor of four
    /// facets, and the row (9, 6, 6) shows that the mesh's own count is the ceiling.
    /// </summary>
    [Theory]
    [InlineData(100f, 16, 16)]
    [InlineData(25f, 16, 12)]
    [InlineData(19f, 16, 10)]
    [InlineData(9f, 16, 7)]
    [InlineData(5f, 16, 5)]
    [InlineData(1f, 16, 4)]
    [InlineData(1f, 4, 4)]
    [InlineData(9f, 6, 6)]
    [InlineData(4f, 6, 5)]
    public void Facets_around_keep_the_outline_within_a_pixel(float radiusPixels, int full, int expected)
    {
        int segments = ShapeDetail.SegmentsFor(radiusPixels, full);

        Assert.Equal(expected, segments);
        // The bound holds only for a reduced count. At 100 pixels the full 16 facets stray about
        // 1.9 pixels, but there are no more to use.
        if (segments < full) Assert.True(radiusPixels * (1f - MathF.Cos(MathF.PI / segments)) <= ShapeDetail.OutlineTolerancePixels);
    }

    [WindowFact]
    public void A_sphere_far_away_is_drawn_with_fewer_triangles_and_still_seen()
    {
        Camera camera = SceneBuilder.Camera(new Vector3(0f, 0f, -10f), Vector3.zero);
        Mesh sphere = Mesh.Sphere(0.5f, 14, 9);
        GameObject ball = Drawn("Ball", sphere, Color.red);

        int NearTriangles()
        {
            ball.transform.position = Vector3.zero;
            Render();
            return Window.Session.Stats.TrianglesDrawn;
        }

        int near = NearTriangles();
        // At 160 units the ball is only some 2.6 pixels in radius, against about 42 at the near
        // position, so a much coarser copy is due.
        ball.transform.position = new Vector3(0f, 0f, 150f);
        FramePixels frame = Render();
        int far = Window.Session.Stats.TrianglesDrawn;

        Assert.Equal(sphere.triangles.Length / 3, near);
        Assert.InRange(far, 1, near / 2);
        Vector3 p = camera.WorldToScreenPoint(ball.transform.position);
        Assert.True(frame[(int)p.x, frame.Height - 1 - (int)p.y].R > 150, "the far sphere is drawn");
    }

    [WindowFact]
    public void A_long_mesh_sends_only_its_chunks_in_view()
    {
        // A 400-unit strip of 3,200 triangles underfoot, the camera halfway along it looking ahead.
        SceneBuilder.Camera(new Vector3(0f, 2f, 0f), new Vector3(10f, 0f, 0f));
        Mesh strip = Mesh.Plane(4f, 400f, 40);
        Drawn("Strip", strip, Color.red);

        FramePixels frame = Render();

        int total = strip.triangles.Length / 3;
        // Guards the premise: if the chunking threshold rose above this strip's size, the count
        // below would no longer test chunk culling.
        Assert.True(total > MeshCache.ChunkedAbove, "the strip is large enough to be chunked");
        // About half the strip lies behind the camera; the limit of three quarters leaves room for
        // chunks that are only partly in view.
        Assert.InRange(Window.Session.Stats.TrianglesDrawn, 1, total * 3 / 4);
        Assert.True(frame.Count(0, frame.Height / 2, frame.Width, frame.Height / 2, SceneBuilder.IsRed) > 10_000, "the strip ahead is drawn");
    }

    [WindowFact]
    public void Stretched_and_turned_copies_drawn_together_light_like_one_drawn_alone()
    {
        // From far off through a narrow view, so every copy is seen from nearly the same direction.
        Camera camera = SceneBuilder.Camera(new Vector3(0f, 0f, -80f), Vector3.zero, fieldOfView: 9f);
        Mesh ball = Mesh.Sphere(0.5f, 14, 9);
        var shared = new Material(Shader.Find(Shader.ToonName)!) { color = Color.white };
        var own = new Material(Shader.Find(Shader.ToonName)!) { color = Color.white };
        var places = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            // Three copies share a material (one instanced draw); the last has its own (drawn alone).
            GameObject go = Drawn("Copy" + i, ball, Color.white, i < 3 ? shared : own);
            go.transform.position = new Vector3(-3f + i * 2f, 0f, 0f);
            // Uneven scale together with rotation is the case where normals turned by the plain
            // model matrix point the wrong way and shade differently.
            go.transform.localScale = new Vector3(0.8f, 2f, 0.4f);
            go.transform.eulerAngles = new Vector3(25f, 40f, 0f);
            places.Add(go.transform.position);
        }

        FramePixels frame = Render();

        // One call for the three instanced copies and one for the copy with its own material; any
        // other number means the comparison below is not between the two paths.
        Assert.Equal(2, Window.Session.Stats.MeshDrawCalls);
        (byte R, byte G, byte B) alone = At(frame, camera, places[3]);
        // The samples lie off the centre, above and below, where the surface slopes and a wrong
        // normal changes the shade.
        foreach (Vector3 offset in new[] { new Vector3(0.15f, 0.4f, 0f), new Vector3(-0.15f, -0.4f, 0f) })
        {
            (byte R, byte G, byte B) reference = At(frame, camera, places[3] + offset);
            for (int i = 0; i < 3; i++)
            {
                (byte R, byte G, byte B) shade = At(frame, camera, places[i] + offset);
                Assert.True(Math.Abs(shade.R - reference.R) <= 4 && Math.Abs(shade.B - reference.B) <= 4, $"copy {i} at {offset} is {shade}, the one drawn alone {reference}");
            }
        }
        // Copies that were all black would match each other too, so the reference must be visibly
        // lit.
        Assert.True(alone.R > 60, "the copy drawn alone is lit");
    }

    [WindowFact]
    public void A_mesh_not_drawn_for_half_a_minute_gives_up_its_gpu_copy_and_gets_it_back_when_drawn_again()
    {
        using var cache = new MeshCache();
        Mesh leftBehind = Mesh.Box(Vector3.one), inUse = Mesh.Sphere(0.5f, 14, 9);
        Assert.True(cache.TryGet(leftBehind, out _) && cache.TryGet(inUse, out _));

        // Unused meshes are dropped by a periodic sweep, so one that expires just after a sweep
        // can wait almost another interval; the extra frames cover that. The sphere is fetched
        // each frame to stay in use.
        for (int frame = 0; frame < MeshCache.ForgetAfterFrames + MeshCache.SweepInterval; frame++)
        {
            cache.TryGet(inUse, out _);
            cache.EndFrame();
        }

        Assert.Equal(1, cache.Count);
        Assert.True(cache.TryGet(leftBehind, out Raylib_cs.Mesh again) && again.VaoId != 0, "uploaded again when drawn");
        Assert.Equal(2, cache.Count);
    }

    /// <summary>
    /// Reads the pixel where a world point lands, turning the bottom-up screen y into a top-down
    /// row.
    /// </summary>
    private static (byte R, byte G, byte B) At(FramePixels frame, Camera camera, Vector3 world)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        return frame[(int)p.x, frame.Height - 1 - (int)p.y];
    }

    /// <summary>
    /// The colour counts only when no material is passed. A given material is assigned as it is,
    /// which lets several objects share one and be drawn as instances.
    /// </summary>
    private static GameObject Drawn(string name, Mesh mesh, Color colour, Material? material = null)
    {
        var go = new GameObject(name, typeof(MeshFilter), typeof(MeshRenderer));
        go.GetComponent<MeshFilter>()!.sharedMesh = mesh;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material ?? new Material(Shader.Find(Shader.ToonName)!) { color = colour };
        return go;
    }

    /// <summary>
    /// White vertex colours leave the shape as it was, so only their presence can stop the
    /// simplification.
    /// </summary>
    private static Mesh Coloured(Mesh mesh)
    {
        mesh.colors = Enumerable.Repeat(Color.white, mesh.vertices.Length).ToArray();
        return mesh;
    }

    private static Mesh Moved(Mesh mesh, Vector3 by)
    {
        mesh.vertices = mesh.vertices.Select(v => v + by).ToArray();
        return mesh;
    }
}
