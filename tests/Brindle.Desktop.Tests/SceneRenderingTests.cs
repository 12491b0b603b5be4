/*
 * Draws boxes in a window and checks their position, blending and batching by the colours found in
 * the frame. Expected places come either from the half of the screen a box should be on or from
 * the camera's WorldToScreenPoint, so the picture is compared with the engine's own projection.
 * That projection counts y up from the bottom, while frame rows count down, hence the flip before
 * those lookups.
 */
using Brindle.Engine;

namespace Brindle.Desktop.Tests;

public sealed class SceneRenderingTests(WindowFixture window) : WindowTest(window)
{
    [WindowTheory]
    // Looking along +z: scene +x must be on the right of the screen (the handedness flip).
    [InlineData(0f, 3f, true)]
    [InlineData(0f, -3f, false)]
    // Turned round to look along -z, the same +x box is now on the left.
    [InlineData(180f, 3f, false)]
    public void A_box_at_positive_x_appears_on_the_side_a_left_handed_camera_puts_it(float heading, float x, bool expectRight)
    {
        // The camera stands on whichever side keeps the box in front of it: z = -10 when looking
        // along +z, z = 10 when looking along -z.
        float cameraZ = heading == 0f ? -10f : 10f;
        SceneBuilder.Camera(new Vector3(0f, 0f, cameraZ), new Vector3(0f, heading, 0f));
        SceneBuilder.Box("Red", new Vector3(x, 0f, 0f), Vector3.one, Color.red);

        FramePixels frame = Render();

        int half = frame.Width / 2;
        int left = frame.Count(0, 0, half, frame.Height, SceneBuilder.IsRed);
        int right = frame.Count(half, 0, half, frame.Height, SceneBuilder.IsRed);
        Assert.True((expectRight ? right : left) > 500, $"red pixels left {left}, right {right}");
        // A box 3 units aside starts about 219 px from the centre, so not one red pixel may cross
        // into the other half.
        Assert.Equal(0, expectRight ? left : right);
    }

    [WindowFact]
    public void A_box_in_front_of_the_camera_covers_the_pixels_its_projection_gives()
    {
        Camera camera = SceneBuilder.Camera(new Vector3(0f, 2f, -8f), new Vector3(10f, 0f, 0f));
        var centre = new Vector3(1f, 1f, 2f);
        SceneBuilder.Box("Red", centre, new Vector3(1.2f, 1.2f, 1.2f), Color.red);

        FramePixels frame = Render();

        // The engine's own projection (y up from the bottom) says where the box's centre lands.
        Vector3 screen = camera.WorldToScreenPoint(centre);
        int px = (int)screen.x, py = frame.Height - 1 - (int)screen.y;
        Assert.True(SceneBuilder.IsRed(frame[px, py]), $"pixel at ({px}, {py}) is {frame[px, py]}");
        // The whole 5 by 5 block must be red, so a centre that only just touches the box's edge
        // fails.
        Assert.Equal(25, frame.Count(px - 2, py - 2, 5, 5, SceneBuilder.IsRed));
        // Far from it there is only sky.
        Assert.Equal(0, frame.Count(0, 0, frame.Width, 100, SceneBuilder.IsRed));
    }

    [WindowFact]
    public void Transparent_surfaces_blend_over_what_is_behind_them()
    {
        SceneBuilder.Camera(new Vector3(0f, 0f, -10f), Vector3.zero);
        SceneBuilder.Box("Red", new Vector3(0f, 0f, 2f), new Vector3(3f, 3f, 0.2f), Color.red);
        GameObject glass = SceneBuilder.Box("Glass", new Vector3(0f, 0f, 0f), new Vector3(1.5f, 1.5f, 0.2f), new Color(0f, 0f, 1f, 0.5f));
        glass.GetComponent<MeshRenderer>()!.sharedMaterial!.renderQueue = Material.TransparentQueue;

        FramePixels frame = Render();

        var (r, g, b) = frame[frame.Width / 2, frame.Height / 2];
        // Half-transparent blue over red gives about 0.5 * 255 = 128 in both channels; an opaque
        // glass would give red 0 and blue 255.
        Assert.InRange(r, 100, 160);
        Assert.InRange(b, 100, 160);
        Assert.True(g < 30, $"green {g}");
    }

    [WindowFact]
    public void Copies_of_one_surface_drawn_together_each_land_at_their_own_place_and_scale()
    {
        Camera camera = SceneBuilder.Camera(new Vector3(0f, 0f, -10f), Vector3.zero);
        Mesh cube = Mesh.Box(Vector3.one);
        var red = new Material(Shader.Find(Shader.ToonName)!) { color = Color.red };
        red.SetColor("_SColor", Color.white);
        red.SetFloat("_RampThreshold", 0f);
        var copies = new List<Vector3>();
        for (int i = 0; i < 5; i++)
        {
            var go = new GameObject("Copy" + i, typeof(MeshFilter), typeof(MeshRenderer));
            // Copies alternate between y = 1.5 and y = -1.5, near rows 355 and 605, which leaves
            // rows 470 to 489 empty for the last check.
            go.transform.position = new Vector3(-2.4f + i * 1.2f, i % 2 == 0 ? 1.5f : -1.5f, 0f);
            go.transform.localScale = new Vector3(0.5f, 0.5f + i * 0.1f, 0.5f);
            go.GetComponent<MeshFilter>()!.sharedMesh = cube;
            // The copies share one mesh and one material, so they differ only in their transforms
            // and can be drawn together.
            go.GetComponent<MeshRenderer>()!.sharedMaterial = red;
            copies.Add(go.transform.position);
        }

        FramePixels frame = Render();

        // Fewer calls than copies shows that at least two were drawn in one call.
        Assert.True(Window.Session.Stats.MeshDrawCalls < 5, $"{Window.Session.Stats.MeshDrawCalls} draw calls for five copies");
        foreach (Vector3 at in copies)
        {
            Vector3 p = camera.WorldToScreenPoint(at);
            Assert.True(frame[(int)p.x, frame.Height - 1 - (int)p.y].R > 150, $"no copy drawn at {at}");
        }
        // Nothing between the rows.
        Assert.Equal(0, frame.Count(0, 470, 540, 20, px => px.R > 150 && px.G < 100));
    }
}
