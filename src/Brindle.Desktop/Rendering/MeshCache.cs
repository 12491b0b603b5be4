using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Brindle.Engine.Mesh;

namespace Brindle.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded to the GPU, keyed by mesh and re-uploaded when the mesh's version moves.
/// A large mesh (a track section) also goes up in runs of consecutive triangles with bounds of their
/// own, so the part behind the camera or past the fog is not sent. A sweep every few seconds
/// releases the copies of destroyed meshes and of meshes not drawn for half a minute (the levels
/// played before: their meshes are never destroyed, only left behind).
/// </summary>
internal sealed class MeshCache : IDisposable
{
    public const int SweepInterval = 300;

    /// <summary>A mesh not drawn for this many frames loses its GPU copy (it is uploaded again if it comes back).</summary>
    public const int ForgetAfterFrames = 1800;

    /// <summary>Meshes with more triangles than <see cref="ChunkedAbove"/> are kept in chunks of this many.</summary>
    public const int ChunkTriangles = 256;

    public const int ChunkedAbove = 4 * ChunkTriangles;
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _dead = new();
    private readonly HashSet<EngineMesh> _refused = new(ReferenceEqualityComparer.Instance);
    private int _frames;

    public int Count => _entries.Count;

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploading it first if it is new or changed; false for a mesh that cannot be drawn whole.</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu)
    {
        bool found = TryGet(mesh, out Entry entry);
        gpu = entry.Mesh;
        return found && entry.Chunks.Length == 0;
    }

    /// <summary>
    /// The GPU copy of <paramref name="mesh"/>, or, for one large enough to be kept in chunks, the
    /// chunks (and no whole copy); false for a mesh that cannot be drawn.
    /// </summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu, out ReadOnlySpan<MeshChunk> chunks)
    {
        bool found = TryGet(mesh, out Entry entry);
        gpu = entry.Mesh;
        chunks = entry.Chunks;
        return found;
    }

    private bool TryGet(EngineMesh mesh, out Entry entry)
    {
        ref Entry known = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, mesh);
        if (!Unsafe.IsNullRef(ref known))
        {
            if (known.Version == mesh.version)
            {
                known.LastUsed = _frames;
                entry = known;
                return true;
            }
            Release(known);
            _entries.Remove(mesh);
        }
        entry = default;
        MeshChunk[] chunks = Chunks(mesh);
        Mesh gpu = default;
        if (chunks.Length == 0 && !TryUpload(mesh, mesh.triangles, out gpu)) return false;
        entry = new Entry { Mesh = gpu, Version = mesh.version, Chunks = chunks, LastUsed = _frames };
        _entries[mesh] = entry;
        return true;
    }

    private MeshChunk[] Chunks(EngineMesh mesh)
    {
        int[] triangles = mesh.triangles;
        if (triangles.Length <= ChunkedAbove * 3) return [];
        Engine.Vector3[] vertices = mesh.vertices;
        var chunks = new List<MeshChunk>();
        for (int start = 0; start < triangles.Length; start += ChunkTriangles * 3)
        {
            int[] part = triangles[start..Math.Min(start + ChunkTriangles * 3, triangles.Length)];
            System.Numerics.Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (int index in part)
            {
                Engine.Vector3 v = vertices[index];
                min = System.Numerics.Vector3.Min(min, new System.Numerics.Vector3(v.x, v.y, v.z));
                max = System.Numerics.Vector3.Max(max, new System.Numerics.Vector3(v.x, v.y, v.z));
            }
            if (TryUpload(mesh, part, out Mesh gpu)) chunks.Add(new MeshChunk(gpu, (min + max) * 0.5f, (max - min).Length() * 0.5f));
        }
        return [.. chunks];
    }

    private static void Release(Entry entry)
    {
        if (entry.Mesh.VaoId != 0) Raylib.UnloadMesh(entry.Mesh);
        foreach (MeshChunk chunk in entry.Chunks ?? []) Raylib.UnloadMesh(chunk.Gpu);
    }

    /// <summary>Once a frame: now and then, drop the GPU copies of meshes that were destroyed or have not been drawn for a while.</summary>
    public void EndFrame()
    {
        if (++_frames % SweepInterval != 0) return;
        foreach (KeyValuePair<EngineMesh, Entry> pair in _entries)
        {
            if (pair.Key == null || _frames - pair.Value.LastUsed >= ForgetAfterFrames) _dead.Add(pair.Key!);
        }
        foreach (EngineMesh mesh in _dead)
        {
            Release(_entries[mesh]);
            _entries.Remove(mesh);
        }
        _dead.Clear();
    }

    /// <summary>Uploads the given triangles of <paramref name="source"/> with the vertices they use.</summary>
    private unsafe bool TryUpload(EngineMesh source, int[] triangles, out Mesh gpu)
    {
        gpu = default;
        Engine.Vector3[] vertices = source.vertices;
        if (vertices.Length == 0 || triangles.Length == 0) return false;
        if (vertices.Length > ushort.MaxValue)
        {
            // Raylib indexes with 16 bits; say so once instead of drawing garbage.
            if (_refused.Add(source))
                Engine.Debug.LogError($"Mesh '{source.name}' has {vertices.Length} vertices; the renderer draws meshes of at most {ushort.MaxValue}.");
            return false;
        }
        // Source vertex of each uploaded one, in order of first use.
        var slot = new int[vertices.Length];
        Array.Fill(slot, -1);
        var used = new List<int>();
        foreach (int index in triangles)
        {
            if (slot[index] >= 0) continue;
            slot[index] = used.Count;
            used.Add(index);
        }
        Engine.Vector3[] normals = source.normals;
        Engine.Vector2[] uv = source.uv;
        Engine.Color[] colors = source.colors;
        int n = used.Count;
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
            int from = used[i];
            Engine.Vector3 v = vertices[from];
            mesh.Vertices[i * 3] = v.x;
            mesh.Vertices[i * 3 + 1] = v.y;
            mesh.Vertices[i * 3 + 2] = v.z;
            Engine.Vector3 nm = from < normals.Length ? normals[from] : Engine.Vector3.up;
            mesh.Normals[i * 3] = nm.x;
            mesh.Normals[i * 3 + 1] = nm.y;
            mesh.Normals[i * 3 + 2] = nm.z;
            Engine.Vector2 t = from < uv.Length ? uv[from] : default;
            mesh.TexCoords[i * 2] = t.x;
            // Engine uvs start at the bottom; textures here start at the top.
            mesh.TexCoords[i * 2 + 1] = 1f - t.y;
        }
        if (colors.Length == vertices.Length)
        {
            mesh.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                Raylib_cs.Color c = ColorConvert.ToRaylib(colors[used[i]]);
                mesh.Colors[i * 4] = c.R;
                mesh.Colors[i * 4 + 1] = c.G;
                mesh.Colors[i * 4 + 2] = c.B;
                mesh.Colors[i * 4 + 3] = c.A;
            }
        }
        for (int i = 0; i < triangles.Length; i++) mesh.Indices[i] = (ushort)slot[triangles[i]];
        Raylib.UploadMesh(ref mesh, false);
        gpu = mesh;
        return true;
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values) Release(entry);
        _entries.Clear();
    }

    private struct Entry
    {
        public Mesh Mesh;
        public int Version;
        public MeshChunk[] Chunks;
        public int LastUsed;
    }
}
