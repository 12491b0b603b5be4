using Brindle.Engine;

namespace Brindle.Desktop.Tests;

/// <summary>A portrait game in a landscape window: what the bars beside the game column show.</summary>
public sealed class WideWindowTests(WindowFixture window) : WindowTest(window)
{
    private const int WideWidth = 1280;

    private FramePixels RenderAt(int width, int height)
    {
        Screen.SetResolution(width, height, false);
        FramePixels frame = Render();
        // The window manager takes a frame or two to give the window its new size.
        for (int i = 0; i < 30 && (frame.Width != width || frame.Height != height); i++) frame = Render();
        Assert.Equal(width, frame.Width);
        // And one more for the canvases to be laid out at it.
        return Render();
    }

    [WindowFact]
    public void The_bars_show_the_level_sky_dimmed_and_nothing_of_the_game_not_even_a_label_at_the_column_edge()
    {
        try
        {
            var sky = new Material(Shader.Find(Shader.SkyboxName)!);
            sky.SetColor("_TopColor", new Color(0.15f, 0.8f, 0.25f));
            sky.SetColor("_BottomColor", new Color(0.9f, 0.5f, 0.15f));
            RenderSettings.skybox = sky;
            SceneBuilder.Camera(new Vector3(0f, 0f, -10f), Vector3.zero);
            // A world-space label whose right half lies beyond the column's right edge (3.25 m out at 10 m).
            var canvasGo = new GameObject("Badge", typeof(RectTransform), typeof(Canvas));
            canvasGo.GetComponent<Canvas>()!.renderMode = RenderMode.WorldSpace;
            var rt = (RectTransform)canvasGo.transform;
            rt.position = new Vector3(3.25f, 0f, 0f);
            rt.sizeDelta = new Vector2(200f, 100f);
            rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
            var face = new GameObject("Face", canvasGo.transform, typeof(RectTransform), typeof(Image));
            var faceRect = (RectTransform)face.transform;
            faceRect.anchorMin = Vector2.zero;
            faceRect.anchorMax = Vector2.one;
            faceRect.sizeDelta = Vector2.zero;
            face.GetComponent<Image>()!.color = Color.red;

            FramePixels frame = RenderAt(WideWidth, WindowFixture.Height);
            int column = (int)MathF.Round(WindowFixture.Height * 9f / 16f), left = (WideWidth - column) / 2, right = left + column;
            Assert.True(frame.Count(left, 0, column, frame.Height, SceneBuilder.IsRed) > 100, "the label shows inside the column");
            Assert.Equal(0, frame.Count(right, 0, WideWidth - right, frame.Height, SceneBuilder.IsRed));
            Assert.Equal(0, frame.Count(0, 0, left, frame.Height, SceneBuilder.IsRed));

            foreach (int x in (ReadOnlySpan<int>)[left / 2, right + (WideWidth - right) / 2])
            {
                (byte R, byte G, byte B) top = frame[x, 2], bottom = frame[x, frame.Height - 3];
                (byte R, byte G, byte B) skyTop = frame[left + 5, 2];
                // The sky's own colours, green overhead and orange at the horizon, darker than in the game.
                Assert.True(top.G > top.R && top.G > top.B, $"the bar's top {top} is the sky's green");
                Assert.True(bottom.R > bottom.G && bottom.G > bottom.B, $"the bar's foot {bottom} is the horizon's orange");
                Assert.True(top.G < skyTop.G * 0.8f, $"the bar {top} is dimmed beside the game's sky {skyTop}");
            }
        }
        finally
        {
            RenderAt(WindowFixture.Width, WindowFixture.Height);
        }
    }
}
