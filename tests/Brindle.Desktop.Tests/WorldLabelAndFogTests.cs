/*
 * Checks world-space labels and linear fog by projecting known world points to the screen and
 * reading the rendered pixels there. Screen points count y from the bottom while FramePixels
 * counts rows from the top, so both tests flip y with Height - 1 - y. The projections go through
 * Camera.main, so a camera must be built first.
 */
using Brindle.Engine;

namespace Brindle.Desktop.Tests;

public sealed class WorldLabelAndFogTests(WindowFixture window) : WindowTest(window)
{
    [WindowFact]
    public void A_world_space_label_faces_the_camera_above_its_object_and_shrinks_with_distance()
    {
        Camera camera = SceneBuilder.Camera(new Vector3(0f, 0f, -10f), Vector3.zero);
        int near = LabelArea(new Vector3(0f, 2f, 0f), out Vector3 anchor, out FramePixels frame);
        // The label is centred on the point its canvas sits at.
        Assert.True(SceneBuilder.IsRed(frame[(int)anchor.x, frame.Height - 1 - (int)anchor.y]));
        // Removes the first label and camera, so that only the far label's red is counted. The
        // hooks are installed again after the reset, as in the base constructor.
        EngineRuntime.Reset();
        Window.Session.InstallEngineHooks();
        SceneBuilder.Camera(new Vector3(0f, 0f, -10f), Vector3.zero);
        int far = LabelArea(new Vector3(0f, 2f, 10f), out _, out _);
        // Twice as far: a quarter of the area.
        Assert.InRange(far, near * 0.2, near * 0.3);
        Assert.NotNull(camera);
    }

    private int LabelArea(Vector3 at, out Vector3 anchor, out FramePixels frame)
    {
        var canvasGo = new GameObject("Label", typeof(RectTransform), typeof(Canvas));
        canvasGo.GetComponent<Canvas>()!.renderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)canvasGo.transform;
        rt.position = at;
        rt.sizeDelta = new Vector2(200f, 100f);
        // 200 by 100 units at a scale of 0.01 make a label 2 by 1 in the world.
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        var face = new GameObject("Face", canvasGo.transform, typeof(RectTransform), typeof(Image));
        var faceRect = (RectTransform)face.transform;
        faceRect.anchorMin = Vector2.zero;
        faceRect.anchorMax = Vector2.one;
        faceRect.sizeDelta = Vector2.zero;
        face.GetComponent<Image>()!.color = Color.red;
        anchor = Camera.main!.WorldToScreenPoint(at);
        frame = Render();
        // Counts red over the whole frame, so nothing else in the scene may be red.
        return frame.Count(0, 0, frame.Width, frame.Height, SceneBuilder.IsRed);
    }

    [WindowFact]
    public void Linear_fog_turns_distant_surfaces_into_the_fog_colour_and_leaves_the_sky_past_its_end()
    {
        SceneBuilder.Camera(new Vector3(0f, 0f, -10f), Vector3.zero);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 8f;
        RenderSettings.fogEndDistance = 30f;
        RenderSettings.fogColor = new Color(0f, 1f, 0f);
        SceneBuilder.Box("Near", new Vector3(-0.8f, 0f, -5f), Vector3.one, Color.red, Shader.ToonName);
        // Its face 28 units away: nine tenths fog.
        SceneBuilder.Box("Far", new Vector3(6f, 0f, 17.85f), new Vector3(6f, 6f, 1f), Color.red, Shader.ToonName);
        // Its face is 49.5 units deep, well past the fog's end at 30.
        SceneBuilder.Box("PastTheEnd", new Vector3(-8f, 10f, 40f), new Vector3(6f, 6f, 1f), Color.red, Shader.ToonName);

        FramePixels frame = Render();

        (byte R, byte G, byte B) At(Vector3 world)
        {
            Vector3 p = Camera.main!.WorldToScreenPoint(world);
            return frame[(int)p.x, frame.Height - 1 - (int)p.y];
        }
        var n = At(new Vector3(-0.8f, 0f, -5.5f));
        // The point is √(6² + 27.35²) ≈ 28 units from the camera, so fog covers (28 - 8) / (30 -
        // 8) ≈ 0.91 of it.
        var f = At(new Vector3(6f, 0f, 17.35f));
        Assert.True(n.R > 150 && n.G < 60, $"the near box is red: {n}");
        Assert.True(f.G > 210 && f.R < 50, $"the far box is nearly all fog: {f}");
        // The box spans x from -11 to -5, so x = 0 at the same height shows bare sky on the same
        // row of the gradient. Equal colours mean the box shows as sky, not as fog green.
        Assert.Equal(At(new Vector3(0f, 10f, 39.5f)), At(new Vector3(-8f, 10f, 39.5f)));
    }
}
