using System.Numerics;
using Brindle.Desktop.Hosting;
using Raylib_cs;
using Camera = Brindle.Engine.Camera;
using EngineColor = Brindle.Engine.Color;
using EngineMaterial = Brindle.Engine.Material;
using EngineMesh = Brindle.Engine.Mesh;
using EngineShader = Brindle.Engine.Shader;
using MeshFilter = Brindle.Engine.MeshFilter;
using MeshRenderer = Brindle.Engine.MeshRenderer;
using Renderer = Brindle.Engine.Renderer;
using SkinnedMeshRenderer = Brindle.Engine.SkinnedMeshRenderer;
using Transform = Brindle.Engine.Transform;

namespace Brindle.Desktop.Rendering;

/// <summary>
/// The 3D pass: every visible mesh renderer through the lit shader, opaque first, then blended
/// surfaces from far to near with depth writes off, then the soft effects drawn over the scene.
/// </summary>
internal sealed class ScenePass : IDisposable
{
    private static readonly int ShadowColorId = EngineShader.PropertyToID("_SColor");
    private static readonly int EmissionColorId = EngineShader.PropertyToID("_EmissionColor");
    private static readonly int RampThresholdId = EngineShader.PropertyToID("_RampThreshold");
    private static readonly int RampSmoothingId = EngineShader.PropertyToID("_RampSmoothing");

    // Engine front faces wind clockwise on screen; the z flip keeps the screen image (and so the
    // winding) as the engine sees it, so OpenGL's counter-clockwise "front" faces are the ones to cull.
    private const int FrontFacesOfGl = 0;
    /// <summary>
    /// Restored after the pass, because raylib's other drawing relies on back faces being the
    /// culled ones.
    /// </summary>
    private const int BackFacesOfGl = 1;

    private readonly LitShader _shader = new(instanced: false);
    private readonly LitShader _instancedShader = new(instanced: true);
    private readonly OpaqueBatches _batches = new();
    private readonly TransformMatrix _matrices = new();
    private readonly Action<Mesh, EngineMaterial, Matrix4x4> _drawOne;
    private readonly Action<Mesh, EngineMaterial, IntPtr, int> _drawMany;
    private readonly MeshCache _meshes = new();
    private readonly ShapeDetail _shapeDetail = new();
    private readonly List<DrawItem> _transparent = new();

    // A sort through an IComparer makes a delegate of it on every call; this one is made once.
    private static readonly Comparison<DrawItem> FarFirst = (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    private Frustum _frustum;

    // Pixels one world unit spans at distance 1 (the projection's focal length in pixels), and where
    // linear fog has hidden everything (infinity when nothing is fully fogged).
    private float _focalPixels;
    private float _fogHidesFrom;
    private readonly BlobShadows _shadows;
    private readonly EffectsPass _effects;

    public ScenePass(Texture2D softDisc)
    {
        _shadows = new BlobShadows(softDisc);
        _effects = new EffectsPass(softDisc, _matrices);
        _drawOne = DrawMesh;
        _drawMany = DrawInstances;
    }

    /// <summary>The camera drawn last frame and its matrices: world-space labels and tests use them.</summary>
    public Camera? ActiveCamera { get; private set; }

    /// <summary>
    /// Keeps its previous value on a frame without a camera, while ActiveCamera turns null, so
    /// check ActiveCamera before relying on it.
    /// </summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>Meshes drawn last frame, each instance counted.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Triangles those meshes sent, each instance counted.</summary>
    public int TrianglesLastFrame { get; private set; }

    /// <summary>Draw calls those meshes took.</summary>
    public int DrawCallsLastFrame { get; private set; }

    public int ParticlesLastFrame => _effects.ParticlesLastFrame;

    public int TrailsLastFrame => _effects.TrailsLastFrame;

    /// <summary>
    /// The main camera wins; otherwise the first enabled camera on an active object is taken, and
    /// null means there is nothing to draw from.
    /// </summary>
    public static Camera? FindCamera()
    {
        Camera? main = Camera.main;
        if (main is not null) return main;
        foreach (Camera c in Camera.allCameras)
        {
            if (c.enabled && c.gameObject.activeInHierarchy) return c;
        }
        return null;
    }

    /// <summary>
    /// For the window only: a render texture has its own height, which the viewport flip needs, so
    /// its caller must use the other overload.
    /// </summary>
    public void Draw(GameViewport viewport) => Draw(viewport, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Draws into <paramref name="viewport"/> of a target (the window or a render texture) of the given size.</summary>
    public void Draw(GameViewport viewport, int targetWidth, int targetHeight)
    {
        Camera? camera = FindCamera();
        ActiveCamera = camera;
        DrawnLastFrame = 0;
        TrianglesLastFrame = 0;
        DrawCallsLastFrame = 0;
        if (camera is null) return;
        Transform eye = camera.transform;
        Engine.Vector3 eyePosition = eye.position;
        Matrix4x4 view = SceneAxes.View(eyePosition, eye.rotation);
        Matrix4x4 projection = SceneAxes.Perspective(camera.fieldOfView, viewport.Aspect, camera.nearClipPlane, camera.farClipPlane);
        ViewProjection = view * projection;
        _matrices.BeginFrame();
        _frustum = Frustum.From(ViewProjection);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(viewport.X, targetHeight - viewport.Y - viewport.Height, viewport.Width, viewport.Height);
        // As raylib's own 3D mode does: the projection is pushed, the model-view reloaded.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(FrontFacesOfGl);

        var eyeVector = new Vector3(eyePosition.x, eyePosition.y, eyePosition.z);
        SceneLighting lighting = SceneLighting.FromScene();
        _shader.SetScene(lighting, eyeVector);
        _instancedShader.SetScene(lighting, eyeVector);
        _focalPixels = viewport.Height * 0.5f / MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        _fogHidesFrom = lighting.FogMode == SceneLighting.LinearFog && lighting.FogEnd > lighting.FogStart ? lighting.FogEnd : float.PositiveInfinity;
        DrawOpaque(eyeVector);
        _shadows.Draw(eyeVector);
        DrawTransparent();
        _effects.Draw(camera);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(BackFacesOfGl);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        _meshes.EndFrame();
    }

    private void DrawOpaque(Vector3 eye)
    {
        _transparent.Clear();
        _shadows.Clear();
        IReadOnlyList<Renderer> renderers = Renderer.allRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer renderer = renderers[i];
            if (!renderer.isActiveAndEnabled) continue;
            // A skinned body draws its own mesh when it has one; its parts are ordinary mesh renderers.
            EngineMesh? mesh = renderer switch
            {
                MeshRenderer => renderer.GetComponent<MeshFilter>()?.sharedMesh,
                SkinnedMeshRenderer body => body.sharedMesh,
                _ => null,
            };
            ReadOnlySpan<EngineMaterial> materials = renderer.drawMaterials;
            if (mesh is null || materials.Length == 0 || !_meshes.TryGet(mesh, out Mesh gpu, out ReadOnlySpan<MeshChunk> chunks)) continue;
            EngineMaterial? material = materials[0];
            if (material is null) continue;
            Matrix4x4 model = _matrices.World(renderer.transform);
            Engine.Bounds b = mesh.bounds;
            if (!IsInView(new Vector3(b.center.x, b.center.y, b.center.z), b.extents.magnitude, model, eye, out float distance, out float radius)) continue;
            bool transparent = material.surface == Engine.SurfaceType.Transparent || material.color.a < 0.999f;
            EngineMesh drawn = transparent ? mesh : _shapeDetail.For(mesh, AcrossAxisScale(model) * _focalPixels / MathF.Max(distance, 1e-3f));
            if (!ReferenceEquals(drawn, mesh))
            {
                if (_meshes.TryGet(drawn, out gpu)) Add(drawn, gpu, material, model, distance, radius, transparent: false);
                continue;
            }
            if (chunks.Length == 0)
            {
                Add(mesh, gpu, material, model, distance, radius, transparent);
                continue;
            }
            foreach (MeshChunk chunk in chunks)
            {
                if (IsInView(chunk.Centre, chunk.Radius, model, eye, out distance, out radius)) Add(chunk, chunk.Gpu, material, model, distance, radius, transparent);
            }
        }
        _batches.Flush(_drawOne, _drawMany);
    }

    /// <summary>One draw of what lies <paramref name="distance"/> from the eye within <paramref name="radius"/>: blended ones wait to be sorted.</summary>
    private void Add(object shape, Mesh gpu, EngineMaterial material, in Matrix4x4 model, float distance, float radius, bool transparent)
    {
        if (transparent) _transparent.Add(new DrawItem(gpu, material, model, distance * distance));
        else _batches.Add(shape, gpu, material, Matrix4x4.Transpose(model), distance + radius);
    }

    /// <summary>
    /// A bounding sphere in a mesh's space, carried by its world matrix, against the camera's frustum
    /// and the fog's end (past it a surface is the fog's colour alone); with the distance from the eye
    /// to the sphere's centre and the sphere's world radius.
    /// </summary>
    private bool IsInView(Vector3 localCentre, float localRadius, in Matrix4x4 model, Vector3 eye, out float distance, out float radius)
    {
        Vector3 centre = Vector3.Transform(localCentre, model);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        radius = localRadius * scale;
        distance = Vector3.Distance(centre, eye);
        return distance - radius < _fogHidesFrom && _frustum.Intersects(centre, radius);
    }

    /// <summary>The larger of the world matrix's scales across the mesh's y axis: how large a round primitive's circle is drawn.</summary>
    private static float AcrossAxisScale(in Matrix4x4 model) =>
        MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared()));

    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(FarFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (DrawItem draw in _transparent) DrawMesh(draw.Mesh, draw.Material, Matrix4x4.Transpose(draw.Model));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>One mesh; <paramref name="model"/> is already in raylib's (transposed) layout.</summary>
    private void DrawMesh(Mesh gpu, EngineMaterial material, Matrix4x4 model)
    {
        ApplySurface(_shader, material);
        Raylib.DrawMesh(gpu, _shader.Material, model);
        DrawnLastFrame++;
        TrianglesLastFrame += gpu.TriangleCount;
        DrawCallsLastFrame++;
    }

    private unsafe void DrawInstances(Mesh gpu, EngineMaterial material, IntPtr models, int count)
    {
        ApplySurface(_instancedShader, material);
        Raylib.DrawMeshInstanced(gpu, _instancedShader.Material, (Matrix4x4*)models, count);
        DrawnLastFrame += count;
        TrianglesLastFrame += gpu.TriangleCount * count;
        DrawCallsLastFrame++;
    }

    /// <summary>
    /// Must run before each draw, as the shader object is shared between materials. Any shader
    /// other than the toon one is drawn unlit with its plain colour, black shadow and emission, and
    /// fixed ramp values.
    /// </summary>
    private static void ApplySurface(LitShader target, EngineMaterial material)
    {
        EngineColor colour = material.color;
        if (material.shader.name == EngineShader.ToonName)
        {
            target.SetSurface(ColorConvert.ToRaylib(colour), ColorConvert.ToVector(material.GetColor(ShadowColorId)),
                ColorConvert.ToVector(material.GetColor(EmissionColorId)), material.GetFloat(RampThresholdId), material.GetFloat(RampSmoothingId), unlit: false);
        }
        else
        {
            target.SetSurface(ColorConvert.ToRaylib(colour), Vector3.Zero, Vector3.Zero, 0.5f, 0.1f, unlit: true);
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
        _instancedShader.Dispose();
    }

    private readonly record struct DrawItem(Mesh Mesh, EngineMaterial Material, Matrix4x4 Model, float DistanceSquared);
}
