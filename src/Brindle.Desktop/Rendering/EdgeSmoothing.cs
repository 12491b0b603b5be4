using System.Numerics;
using Brindle.Desktop.Hosting;
using Raylib_cs;

namespace Brindle.Desktop.Rendering;

/// <summary>
/// Smooths the 3D image's edges where the window has no multisampling: the sky and the scene are
/// drawn into an off-screen image, which one light full-screen pass copies onto the window, blending
/// each pixel on an edge with its neighbours. On a software renderer this costs well under what four
/// samples per pixel cost.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    // The pixel and its neighbours to the right and below, read whole (no filtering: a software
    // renderer pays for every filtered read four times over): where their brightness spans an edge, the
    // pixel leans towards the neighbours' mean, so a stair-step edge picks up the in-between shades.
    // Two neighbours shade an edge all but as evenly as four, at three reads a pixel instead of five.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            // The image is as large as the window and drawn onto it unmoved: window pixel = image texel.
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 b = texelFetch(texture0, ivec2(min(p.x + 1, last.x), p.y), 0).rgb;
            vec3 d = texelFetch(texture0, ivec2(p.x, min(p.y + 1, last.y)), 0).rgb;
            float lb = luma(b), ld = luma(d), lm = luma(m);
            float contrast = max(max(lb, ld), lm) - min(min(lb, ld), lm);
            float k = smoothstep(0.02, 0.12, contrast) * 0.5;
            finalColor = vec4(mix(m, 0.5 * (b + d), k), 1.0);
        }
        """;

    private readonly Shader _shader;
    private RenderTexture2D _target;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
    }

    /// <summary>
    /// Draws what follows into the off-screen image (as large as the window), cleared to
    /// <paramref name="background"/>, until <see cref="End"/>. A clear costs a software renderer next
    /// to nothing where a drawn rectangle is shaded pixel by pixel.
    /// </summary>
    public void Begin(Color background)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(background);
    }

    /// <summary>Copies the viewport's part of the off-screen image onto the window through the filter.</summary>
    public void End(GameViewport viewport)
    {
        Raylib.EndTextureMode();
        int height = _target.Texture.Height;
        Raylib.BeginShaderMode(_shader);
        // Render textures are stored bottom-up: a negative height reads the region upright.
        var source = new Rectangle(viewport.X, height - viewport.Y - viewport.Height, viewport.Width, -viewport.Height);
        Raylib.DrawTextureRec(_target.Texture, source, new Vector2(viewport.X, viewport.Y), Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
    }
}
