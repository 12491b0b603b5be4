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
    // Four bilinear taps half a texel off each diagonal read the 3×3 neighbourhood (a tent filter) for
    // the price of four; where the neighbourhood's brightness spans an edge, the pixel leans towards it.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 h = 0.5 * texel;
            vec3 m = texture(texture0, uv).rgb;
            vec3 a = texture(texture0, uv + vec2(-h.x, -h.y)).rgb;
            vec3 b = texture(texture0, uv + vec2(h.x, -h.y)).rgb;
            vec3 c = texture(texture0, uv + vec2(-h.x, h.y)).rgb;
            vec3 d = texture(texture0, uv + vec2(h.x, h.y)).rgb;
            float la = luma(a), lb = luma(b), lc = luma(c), ld = luma(d);
            float contrast = max(max(la, lb), max(lc, ld)) - min(min(la, lb), min(lc, ld));
            float k = smoothstep(0.02, 0.12, contrast) * 0.8;
            finalColor = vec4(mix(m, 0.25 * (a + b + c + d), k), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texelLocation;
    private RenderTexture2D _target;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        _texelLocation = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>Draws what follows into the off-screen image (as large as the window) until <see cref="End"/>.</summary>
    public void Begin()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.Blank);
    }

    /// <summary>Copies the viewport's part of the off-screen image onto the window through the filter.</summary>
    public void End(GameViewport viewport)
    {
        Raylib.EndTextureMode();
        int height = _target.Texture.Height;
        Raylib.SetShaderValue(_shader, _texelLocation, new Vector2(1f / _target.Texture.Width, 1f / height), ShaderUniformDataType.Vec2);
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
