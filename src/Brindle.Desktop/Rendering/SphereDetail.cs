using System.Runtime.CompilerServices;
using EngineMesh = Brindle.Engine.Mesh;
using EngineVector3 = Brindle.Engine.Vector3;

namespace Brindle.Desktop.Rendering;

/// <summary>
/// Coarser copies of sphere meshes for where a sphere covers few pixels: the scene is full of them
/// (tree crowns, rocks, balls, the runners' limbs) and each fine one costs the software rasteriser its
/// triangles whether it spans 200 pixels or 5. A mesh counts as a sphere when every vertex lies on one
/// sphere around its centre with its normal pointing straight out and it has no vertex colours, so
/// the copy is the same surface with fewer facets; any other mesh is always drawn as it is.
/// </summary>
internal sealed class SphereDetail
{
    /// <summary>Below this radius on screen (pixels) the middle copy is drawn; its outline strays under a pixel from a circle there.</summary>
    public const float MiddleBelowPixels = 20f;

    /// <summary>Below this radius on screen (pixels) the coarsest copy is drawn.</summary>
    public const float CoarseBelowPixels = 7f;

    private const int FineTrianglesAtLeast = 150;
    private const float Tolerance = 1e-3f;
    private const float BoundsSlack = 0.1f;

    private readonly ConditionalWeakTable<EngineMesh, Copies> _copies = new();

    /// <summary>The mesh to draw for <paramref name="mesh"/> where one of its units spans <paramref name="pixelsPerUnit"/> pixels on screen.</summary>
    public EngineMesh For(EngineMesh mesh, float pixelsPerUnit)
    {
        // A sphere's box is about its radius either side: one already large on screen keeps the mesh.
        if (mesh.bounds.extents.x * pixelsPerUnit >= MiddleBelowPixels) return mesh;
        if (!_copies.TryGetValue(mesh, out Copies? copies) || copies.Version != mesh.version)
        {
            copies = Make(mesh);
            _copies.AddOrUpdate(mesh, copies);
        }
        if (copies.Middle is null) return mesh;
        return copies.Radius * pixelsPerUnit < CoarseBelowPixels ? copies.Coarse! : copies.Middle;
    }

    private static Copies Make(EngineMesh mesh)
    {
        if (!IsSphere(mesh, out float radius)) return new Copies(mesh.version, 0f, null, null);
        return new Copies(mesh.version, radius, EngineMesh.Sphere(radius, 10, 7), EngineMesh.Sphere(radius, 7, 5));
    }

    /// <summary>True for a fine sphere centred on the mesh's origin, with its radius.</summary>
    internal static bool IsSphere(EngineMesh mesh, out float radius)
    {
        radius = 0f;
        EngineVector3[] vertices = mesh.vertices, normals = mesh.normals;
        if (mesh.triangles.Length / 3 < FineTrianglesAtLeast || normals.Length != vertices.Length || mesh.colors.Length != 0) return false;
        // The facets fall inside the true sphere, so the box is only roughly a cube; the vertices decide.
        float r = vertices[0].magnitude;
        if (r <= 0f || mesh.bounds.center.magnitude > BoundsSlack * r) return false;
        for (int i = 0; i < vertices.Length; i++)
        {
            EngineVector3 v = vertices[i];
            float length = v.magnitude;
            if (MathF.Abs(length - r) > Tolerance * r) return false;
            if (EngineVector3.Dot(normals[i], v) < (1f - Tolerance) * length * normals[i].magnitude) return false;
        }
        radius = r;
        return true;
    }

    private sealed record Copies(int Version, float Radius, EngineMesh? Middle, EngineMesh? Coarse);
}
