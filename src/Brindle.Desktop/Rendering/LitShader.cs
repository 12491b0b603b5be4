using System.Numerics;
using Raylib_cs;

namespace Brindle.Desktop.Rendering;

/// <summary>
/// The shader of the 3D pass, per draw or instanced: a directional light through a soft two-step
/// ramp towards the material's shadow tone (the flat, friendly shading of the genre), a sky/ground
/// ambient, a thin rim light, emission, and fog that fades towards the horizon colour. Lighting
/// runs in engine world space; uniform locations are looked up once at load.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // What both vertex stages share. The vertex-to-eye vector is carried instead of the position: it
    // interpolates exactly across a face, and the rim and the fog read it directly (per pixel: the
    // ground is two triangles reaching past the fog's end). No texture is read: the scene's surfaces
    // are plain colours.
    private const string VertexCommon = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 viewPosition;
        out vec3 fragNormal;
        out vec3 fragToEye;
        out vec4 fragColor;
        void Finish(vec3 world, vec3 normal)
        {
            fragNormal = normalize(normal);
            fragToEye = viewPosition - world;
            fragColor = vertexColor;
        }
        """;

    private const string VertexSource = VertexCommon + """

        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            Finish(vec3(matModel * vec4(vertexPosition, 1.0)), vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same surface drawn many times in one call: each instance brings its model matrix as an
    // attribute. Normals go through the matrix's cofactors: the inverse transpose up to a scale, which
    // the normalising removes (the sign of the determinant keeps mirrored copies facing out).
    private const string InstancedVertexSource = VertexCommon + """

        in mat4 instanceTransform;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 x = instanceTransform[0].xyz, y = instanceTransform[1].xyz, z = instanceTransform[2].xyz;
            mat3 cofactors = mat3(cross(y, z), cross(z, x), cross(x, y));
            float side = dot(x, cross(y, z)) < 0.0 ? -1.0 : 1.0;
            Finish(world.xyz, side * (cofactors * vertexNormal));
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragToEye;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float fogDensity;
        uniform int fogMode;
        uniform vec3 shadowColor;
        uniform vec3 emissionColor;
        uniform vec2 ramp;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            // Half-Lambert through a smoothed step: the two-tone shading of the genre.
            float halfLambert = dot(n, -lightDirection) * 0.5 + 0.5;
            float lit = smoothstep(ramp.x - ramp.y * 0.5, ramp.x + ramp.y * 0.5, halfLambert);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float dist = length(fragToEye);
            float facing = 1.0 - clamp(dot(n, fragToEye) / max(dist, 1e-4), 0.0, 1.0);
            float rim = facing * facing * facing * 0.22 * lit;
            vec3 shaded = base.rgb * (mix(shadowColor, lightColor, lit) + ambient) + vec3(rim) + emissionColor;
            vec3 colour = mix(shaded, base.rgb, unlit);
            // Fog modes: 0 none, 1 linear, 2 exponential, 3 exponential squared.
            float fog = 0.0;
            if (fogMode == 1) fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            else if (fogMode == 2) fog = 1.0 - exp(-fogDensity * dist);
            else if (fogMode == 3) fog = 1.0 - exp(-(fogDensity * dist) * (fogDensity * dist));
            finalColor = vec4(mix(colour, fogColor, fog), base.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _fogDensity;
    private readonly int _fogMode;
    private readonly int _shadowColor;
    private readonly int _emissionColor;
    private readonly int _ramp;
    private readonly int _unlit;
    private bool _surfaceSent;
    private Vector3 _shadow;
    private Vector3 _emission;
    private Vector2 _rampValue;
    private float _flat;

    public unsafe LitShader(bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lit shader did not compile (OpenGL 3.3 is required).");
        // Raylib's instanced draw feeds the per-instance matrices to the model-matrix location.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _fogMode = Raylib.GetShaderLocation(Shader, "fogMode");
        _shadowColor = Raylib.GetShaderLocation(Shader, "shadowColor");
        _emissionColor = Raylib.GetShaderLocation(Shader, "emissionColor");
        _ramp = Raylib.GetShaderLocation(Shader, "ramp");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>A material bound to this shader; the renderer sets its diffuse colour per draw.</summary>
    public Material Material;

    public void SetScene(in SceneLighting lighting, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, lighting.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lighting.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientSky, lighting.AmbientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientGround, lighting.AmbientGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(lighting.FogStart, lighting.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _fogDensity, lighting.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _fogMode, lighting.FogMode, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// The per-material look: colour, shadow tone, glow, ramp position and softness, lit or flat.
    /// Uniforms are sent only when they change (software GL pays for every call).
    /// </summary>
    public unsafe void SetSurface(Raylib_cs.Color color, Vector3 shadow, Vector3 emission, float rampThreshold, float rampSmoothing, bool unlit)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        var ramp = new Vector2(rampThreshold, MathF.Max(rampSmoothing, 1e-3f));
        float flat = unlit ? 1f : 0f;
        if (_surfaceSent && shadow == _shadow && emission == _emission && ramp == _rampValue && flat == _flat) return;
        _surfaceSent = true;
        _shadow = shadow;
        _emission = emission;
        _rampValue = ramp;
        _flat = flat;
        Raylib.SetShaderValue(Shader, _shadowColor, shadow, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _emissionColor, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ramp, ramp, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _unlit, flat, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // The material owns the shader: unloading it releases both.
        Raylib.UnloadMaterial(Material);
    }
}
