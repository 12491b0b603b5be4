/*
 * Draws the blended effects of a frame through rlgl's shared batch. Draw takes the camera's axes
 * and position, changes the depth and culling state, runs trails and then particles, and restores
 * the state. Particles spread along the camera's own axes, while Side works out a separate
 * sideways direction at each trail point and DrawTrail joins neighbouring points into quads. The
 * effects only test depth, so the opaque scene must have written its depth first. The two counters
 * describe the latest Draw.
 */
using System.Numerics;
using Raylib_cs;
using Camera = Brindle.Engine.Camera;
using EngineMaterial = Brindle.Engine.Material;
using Particle = Brindle.Engine.Particle;
using ParticleSystem = Brindle.Engine.ParticleSystem;
using Renderer = Brindle.Engine.Renderer;
using TrailRenderer = Brindle.Engine.TrailRenderer;

namespace Brindle.Desktop.Rendering;

/// <summary>
/// Particles as camera-facing soft quads and trails as camera-facing strips that narrow and fade
/// towards their oldest point, all batched through rlgl with depth tested but not written, after
/// the opaque scene.
/// </summary>
internal sealed class EffectsPass
{
    private readonly Texture2D _softDisc;
    /// <summary>
    /// Supplies the world matrix for particle systems that simulate in local space.
    /// </summary>
    private readonly TransformMatrix _matrices;

    public EffectsPass(Texture2D softDisc, TransformMatrix matrices)
    {
        _softDisc = softDisc;
        _matrices = matrices;
    }

    public int ParticlesLastFrame { get; private set; }

    public int TrailsLastFrame { get; private set; }

    public void Draw(Camera camera)
    {
        ParticlesLastFrame = 0;
        TrailsLastFrame = 0;
        Engine.Quaternion rotation = camera.transform.rotation;
        // The camera's rotated right and up axes span the view plane, so a quad built from them
        // faces the camera without any per-particle rotation.
        Engine.Vector3 r = rotation * Engine.Vector3.right, u = rotation * Engine.Vector3.up;
        Engine.Vector3 eyeE = camera.transform.position;
        var right = new Vector3(r.x, r.y, r.z);
        var up = new Vector3(u.x, u.y, u.z);
        var eye = new Vector3(eyeE.x, eyeE.y, eyeE.z);

        // rlgl applies state when a batch is flushed, not when vertices are queued. Flushing here
        // keeps earlier geometry from being drawn with depth writes and culling off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawTrails(eye);
        DrawParticles(right, up);
        // Flushes the effects while their state still holds; restoring it first would draw them
        // with depth writes and culling on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(Vector3 right, Vector3 up)
    {
        IReadOnlyList<ParticleSystem> systems = ParticleSystem.allSystems;
        if (systems.Count == 0) return;
        Rlgl.SetTexture(_softDisc.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem system = systems[s];
            if (!system.isActiveAndEnabled || system.particleCount == 0) continue;
            Engine.Color tint = system.material is EngineMaterial m ? m.color : Engine.Color.white;
            bool local = system.simulationSpace == Engine.ParticleSystemSimulationSpace.Local;
            // Local particles need their system's matrix to reach world space. Only the centre
            // goes through it, so the transform's scale moves particles apart but does not enlarge
            // their quads.
            Matrix4x4 toWorld = local ? _matrices.World(system.transform) : Matrix4x4.Identity;
            ReadOnlySpan<Particle> particles = system.particles;
            for (int i = 0; i < particles.Length; i++)
            {
                Particle p = particles[i];
                Vector3 centre = new(p.position.x, p.position.y, p.position.z);
                if (local) centre = Vector3.Transform(centre, toWorld);
                Color c = ColorConvert.ToRaylib(p.color * tint);
                // Half the size each way from the centre, so a particle of size 2 reaches 1 unit
                // along each axis.
                Vector3 dx = right * (p.size * 0.5f), dy = up * (p.size * 0.5f);
                // Flushes early when four more vertices would not fit, so a quad is not split
                // between batches.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                ParticlesLastFrame++;
                Vertex(centre - dx + dy, 0f, 0f);
                Vertex(centre - dx - dy, 0f, 1f);
                Vertex(centre + dx - dy, 1f, 1f);
                Vertex(centre + dx + dy, 1f, 0f);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawTrails(Vector3 eye)
    {
        IReadOnlyList<Renderer> renderers = Renderer.allRenderers;
        // The batch is opened at the first drawable trail, so a scene without one leaves the
        // texture and draw mode alone.
        bool began = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            // A segment needs two points, and DrawTrail reads positions 0 and 1 without checking.
            if (renderers[i] is not TrailRenderer trail || !trail.isActiveAndEnabled || trail.positionCount < 2) continue;
            if (!began)
            {
                // raylib's default texture is plain white, which leaves the vertex colours as they
                // are.
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Rlgl.Begin(DrawMode.Quads);
                began = true;
            }
            DrawTrail(trail, eye);
            TrailsLastFrame++;
        }
        if (!began) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawTrail(TrailRenderer trail, Vector3 eye)
    {
        // Only the first material tints the trail; with none, the trail's own colours stand.
        Engine.Color tint = trail.drawMaterials.Length > 0 && trail.drawMaterials[0] is EngineMaterial m ? m.color : Engine.Color.white;
        int n = trail.positionCount;
        Vector3 previous = ToVector(trail.GetPosition(0));
        // Point 0 has no predecessor, so its direction runs from itself to point 1.
        Side(trail, 0, n, previous, ToVector(trail.GetPosition(1)), eye, out Vector3 prevLeft, out Vector3 prevRight, out Color prevColour, tint);
        for (int k = 1; k < n; k++)
        {
            Vector3 point = ToVector(trail.GetPosition(k));
            // The last point has no successor, so the final segment is extended in a straight
            // line. Inner points use the direction from the previous point to the next, which
            // smooths the bends.
            Vector3 next = k + 1 < n ? ToVector(trail.GetPosition(k + 1)) : point + (point - previous);
            Side(trail, k, n, previous, next, eye, out Vector3 left, out Vector3 right, out Color colour, tint);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(prevColour.R, prevColour.G, prevColour.B, prevColour.A);
            Vertex(prevLeft, 0f, 0f);
            Vertex(prevRight, 1f, 0f);
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            Vertex(right, 1f, 1f);
            Vertex(left, 0f, 1f);
            // The next quad starts on this exact edge and colour, so the strip has no gaps or
            // colour jumps at its joints.
            prevLeft = left;
            prevRight = right;
            prevColour = colour;
            previous = point;
        }
    }

    /// <summary>The strip's two edges at point <paramref name="index"/>: across the trail and facing the eye.</summary>
    private static void Side(TrailRenderer trail, int index, int count, Vector3 before, Vector3 after, Vector3 eye, out Vector3 left, out Vector3 right, out Color colour, Engine.Color tint)
    {
        Vector3 point = ToVector(trail.GetPosition(index));
        Vector3 along = after - before;
        Vector3 across = Vector3.Cross(along, eye - point);
        float length = across.Length();
        // The cross product vanishes when points coincide or the trail runs straight at the eye. A
        // fixed axis then stands in, as dividing by the tiny length would give unusable vertices.
        across = length > 1e-6f ? across / length : Vector3.UnitX;
        // 0 at the newest point, 1 at the oldest.
        float fromNewest = count <= 1 ? 0f : 1f - (float)index / (count - 1);
        // Index 0 is the oldest point: with 5 points, index 1 gives 1 - 1/4 = 0.75 and index 4
        // gives 0. Width and colour are both sampled at that fraction.
        float half = trail.WidthAt(fromNewest) * 0.5f;
        left = point - across * half;
        right = point + across * half;
        colour = ColorConvert.ToRaylib(trail.ColorAt(fromNewest) * tint);
    }

    private static Vector3 ToVector(Engine.Vector3 v) => new(v.x, v.y, v.z);

    /// <summary>
    /// rlgl stores the current texture coordinate with each vertex, so it has to be set before the
    /// position.
    /// </summary>
    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
