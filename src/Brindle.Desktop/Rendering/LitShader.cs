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

    // Every term that is the same across a draw is folded into a uniform on the CPU (the ramp's step
    // into a scaled light direction and an offset, the hemisphere ambient into a middle and a tilt, the
    // shadow tone into both), so a pixel pays for one inverse square root per vector and no division.
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragToEye;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec4 rampLight;
        uniform vec3 unlitLight;
        uniform vec3 litLight;
        uniform vec3 ambientTilt;
        uniform vec3 emissionColor;
        uniform vec3 fogColor;
        uniform vec3 fog;
        uniform int fogMode;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 n = fragNormal * inversesqrt(dot(fragNormal, fragNormal));
            // Half-Lambert through a smoothed step: the two-tone shading of the genre.
            float t = clamp(dot(n, rampLight.xyz) + rampLight.w, 0.0, 1.0);
            float lit = t * t * (3.0 - 2.0 * t);
            float toEye2 = max(dot(fragToEye, fragToEye), 1e-8);
            float inverseDistance = inversesqrt(toEye2);
            float dist = toEye2 * inverseDistance;
            float facing = 1.0 - clamp(dot(n, fragToEye) * inverseDistance, 0.0, 1.0);
            float rim = facing * facing * facing * 0.22 * lit;
            vec3 shaded = base.rgb * (unlitLight + litLight * lit + ambientTilt * n.y) + vec3(rim) + emissionColor;
            vec3 colour = mix(shaded, base.rgb, unlit);
            // Fog modes: 0 none, 1 linear (fog.x per unit of distance from fog.y), 2 exponential, 3 exponential squared (density fog.z).
            float amount = 0.0;
            if (fogMode == 1) amount = clamp(dist * fog.x + fog.y, 0.0, 1.0);
            else if (fogMode == 2) amount = 1.0 - exp(-fog.z * dist);
            else if (fogMode == 3) amount = 1.0 - exp(-(fog.z * dist) * (fog.z * dist));
            finalColor = vec4(mix(colour, fogColor, amount), base.a);
        }
        """;

    private readonly int _rampLight;
    private readonly int _unlitLight;
    private readonly int _litLight;
    private readonly int _ambientTilt;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fog;
    private readonly int _fogMode;
    private readonly int _emissionColor;
    private readonly int _unlit;
    private SceneLighting _scene;
    /// <summary>
    /// False until the first upload; until then the four cached values below say nothing about what
    /// the program holds.
    /// </summary>
    private bool _surfaceSent;
    /// <summary>
    /// The cached values mirror the surface uniforms last sent. Setting those uniforms anywhere but
    /// in SetSurface would leave the mirror stale and make it skip uploads that are needed.
    /// </summary>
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
        _rampLight = Raylib.GetShaderLocation(Shader, "rampLight");
        _unlitLight = Raylib.GetShaderLocation(Shader, "unlitLight");
        _litLight = Raylib.GetShaderLocation(Shader, "litLight");
        _ambientTilt = Raylib.GetShaderLocation(Shader, "ambientTilt");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fog = Raylib.GetShaderLocation(Shader, "fog");
        _fogMode = Raylib.GetShaderLocation(Shader, "fogMode");
        _emissionColor = Raylib.GetShaderLocation(Shader, "emissionColor");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>A material bound to this shader; the renderer sets its diffuse colour per draw.</summary>
    public Material Material;

    public void SetScene(in SceneLighting lighting, Vector3 viewPosition)
    {
        // The surface uniforms carry the light and the ambient folded in: a change of either resends them.
        if (lighting.Direction != _scene.Direction || lighting.LightColor != _scene.LightColor
            || lighting.AmbientSky != _scene.AmbientSky || lighting.AmbientGround != _scene.AmbientGround) _surfaceSent = false;
        _scene = lighting;
        Raylib.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
        float fogSpan = MathF.Max(lighting.FogEnd - lighting.FogStart, 1e-3f);
        Raylib.SetShaderValue(Shader, _fog, new Vector3(1f / fogSpan, -lighting.FogStart / fogSpan, lighting.FogDensity), ShaderUniformDataType.Vec3);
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
        // The step runs from threshold − softness/2 to threshold + softness/2 over the half-Lambert
        // term dot(n, −light)/2 + 1/2; as one dot product and an offset: dot(n, rampLight.xyz) + rampLight.w.
        float low = ramp.X - ramp.Y * 0.5f;
        Vector3 towardLight = -_scene.Direction * (0.5f / ramp.Y);
        Raylib.SetShaderValue(Shader, _rampLight, new Vector4(towardLight, (0.5f - low) / ramp.Y), ShaderUniformDataType.Vec4);
        // Shadow tone plus the hemisphere ambient at its middle, what the light adds where lit, and the ambient's lean towards the sky.
        Vector3 ambientMiddle = (_scene.AmbientSky + _scene.AmbientGround) * 0.5f;
        Raylib.SetShaderValue(Shader, _unlitLight, shadow + ambientMiddle, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _litLight, _scene.LightColor - shadow, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientTilt, (_scene.AmbientSky - _scene.AmbientGround) * 0.5f, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _emissionColor, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _unlit, flat, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Needs the window's graphics context to be still open. Shader and Material share the released
    /// handle, so neither may be used afterwards.
    /// </summary>
    public void Dispose()
    {
        // The material owns the shader: unloading it releases both.
        Raylib.UnloadMaterial(Material);
    }
}
