using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Brindle.Engine.Mesh;

namespace Brindle.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded to the GPU, keyed by mesh and re-uploaded when the mesh's version moves.
/// Entries of destroyed meshes are released by a sweep every few seconds.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int SweepInterval = 300;
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _dead = new();
    private readonly HashSet<EngineMesh> _refused = new(ReferenceEqualityComparer.Instance);
    private int _frames;

    public int Count => _entries.Count;

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploading it first if it is new or changed; false for a mesh that cannot be drawn.</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu)
    {
        if (_entries.TryGetValue(mesh, out Entry entry) && entry.Version == mesh.version)
        {
            gpu = entry.Mesh;
            return true;
        }
        if (entry.Mesh.VaoId != 0) Raylib.UnloadMesh(entry.Mesh);
        _entries.Remove(mesh);
        if (!TryUpload(mesh, out gpu)) return false;
        _entries[mesh] = new Entry(gpu, mesh.version);
        return true;
    }

    /// <summary>Once a frame: now and then, drop the GPU copies of meshes that were destroyed.</summary>
    public void EndFrame()
    {
        if (++_frames % SweepInterval != 0) return;
        foreach (KeyValuePair<EngineMesh, Entry> pair in _entries)
        {
            if (pair.Key == null) _dead.Add(pair.Key!);
        }
        foreach (EngineMesh mesh in _dead)
        {
            Raylib.UnloadMesh(_entries[mesh].Mesh);
            _entries.Remove(mesh);
        }
        _dead.Clear();
    }

    private unsafe bool TryUpload(EngineMesh source, out Mesh gpu)
    {
        gpu = default;
        Engine.Vector3[] vertices = source.vertices;
        int[] triangles = source.triangles;
        if (vertices.Length == 0 || triangles.Length == 0) return false;
        if (vertices.Length > ushort.MaxValue)
        {
            // Raylib indexes with 16 bits; say so once instead of drawing garbage.
            if (_refused.Add(source))
                Engine.Debug.LogError($"Mesh '{source.name}' has {vertices.Length} vertices; the renderer draws meshes of at most {ushort.MaxValue}.");
            return false;
        }
        Engine.Vector3[] normals = source.normals;
        Engine.Vector2[] uv = source.uv;
        Engine.Color[] colors = source.colors;
        int n = vertices.Length;
        // Raylib frees these with the C allocator when the mesh is unloaded.
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = triangles.Length / 3,
            Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2 * sizeof(float))),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(triangles.Length * sizeof(ushort))),
        };
        for (int i = 0; i < n; i++)
        {
            Engine.Vector3 v = vertices[i];
            mesh.Vertices[i * 3] = v.x;
            mesh.Vertices[i * 3 + 1] = v.y;
            mesh.Vertices[i * 3 + 2] = v.z;
            Engine.Vector3 nm = i < normals.Length ? normals[i] : Engine.Vector3.up;
            mesh.Normals[i * 3] = nm.x;
            mesh.Normals[i * 3 + 1] = nm.y;
            mesh.Normals[i * 3 + 2] = nm.z;
            Engine.Vector2 t = i < uv.Length ? uv[i] : default;
            mesh.TexCoords[i * 2] = t.x;
            // Engine uvs start at the bottom; textures here start at the top.
            mesh.TexCoords[i * 2 + 1] = 1f - t.y;
        }
        if (colors.Length == n)
        {
            mesh.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                Raylib_cs.Color c = ColorConvert.ToRaylib(colors[i]);
                mesh.Colors[i * 4] = c.R;
                mesh.Colors[i * 4 + 1] = c.G;
                mesh.Colors[i * 4 + 2] = c.B;
                mesh.Colors[i * 4 + 3] = c.A;
            }
        }
        for (int i = 0; i < triangles.Length; i++) mesh.Indices[i] = (ushort)triangles[i];
        Raylib.UploadMesh(ref mesh, false);
        gpu = mesh;
        return true;
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values) Raylib.UnloadMesh(entry.Mesh);
        _entries.Clear();
    }

    private readonly record struct Entry(Mesh Mesh, int Version);
}
