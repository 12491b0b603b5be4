namespace Brindle.Engine;

/// <summary>
/// Triangle geometry in the owner's local space. Front faces wind clockwise seen from outside, and
/// stay clockwise on screen for any renderer that shows the scene unmirrored. The arrays
/// are the mesh's own, not copies: assign a changed array back so <see cref="version"/> moves and the
/// bounds follow.
/// </summary>
public sealed class Mesh : Object
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private readonly List<BlendShape> _blendShapes = new();

    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            RecalculateBounds();
            version++;
        }
    }

    public Vector3[] normals
    {
        get => _normals;
        set
        {
            _normals = value ?? [];
            version++;
        }
    }

    public Vector2[] uv
    {
        get => _uv;
        set
        {
            _uv = value ?? [];
            version++;
        }
    }

    /// <summary>Per-vertex colours multiplied into the material's; empty means white.</summary>
    public Color[] colors
    {
        get => _colors;
        set
        {
            _colors = value ?? [];
            version++;
        }
    }

    /// <summary>Vertex indices, three per triangle. Indices outside the vertex array are refused with an error.</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0 || Array.Exists(value, i => i < 0 || i >= _vertices.Length))
            {
                Debug.LogError($"Mesh '{name}': failed setting triangles; some indices reference vertices out of bounds or the count is not a multiple of 3.");
                return;
            }
            _triangles = value;
            version++;
        }
    }

    public int vertexCount => _vertices.Length;

    public Bounds bounds { get; set; }

    /// <summary>Goes up by one whenever the geometry changes.</summary>
    public int version { get; private set; }

    private RoundShape _roundShape;
    private int _roundShapeVersion = -1;

    /// <summary>How this mesh was built when it is one of the round primitives and unchanged since; null otherwise.</summary>
    public RoundShape? roundShape => _roundShapeVersion == version ? _roundShape : null;

    private Mesh Round(RoundShape shape)
    {
        _roundShape = shape;
        _roundShapeVersion = version;
        return this;
    }

    public int blendShapeCount => _blendShapes.Count;

    public IReadOnlyList<BlendShape> blendShapes => _blendShapes;

    public void AddBlendShape(BlendShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        _blendShapes.Add(shape);
        version++;
    }

    public string GetBlendShapeName(int index) => _blendShapes[index].Name;

    /// <summary>The index of the named shape, or -1.</summary>
    public int GetBlendShapeIndex(string shapeName) => _blendShapes.FindIndex(s => s.Name == shapeName);

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        var b = new Bounds(_vertices[0], Vector3.zero);
        for (int i = 1; i < _vertices.Length; i++) b.Encapsulate(_vertices[i]);
        bounds = b;
    }

    /// <summary>Smooth normals: each vertex takes the area-weighted average of its triangles' faces.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            result[a] += face;
            result[b] += face;
            result[c] += face;
        }
        for (int i = 0; i < result.Length; i++) result[i] = result[i].normalized;
        normals = result;
    }

    internal void SetGeometry(Vector3[] newVertices, Vector3[] newNormals, Vector2[] newUv, int[] newTriangles)
    {
        _vertices = newVertices;
        _normals = newNormals;
        _uv = newUv;
        _triangles = newTriangles;
        RecalculateBounds();
        version++;
    }

    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        var builder = new MeshBuilder();
        Vector3 h = size * 0.5f;
        Span<(Vector3 Normal, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.right, Vector3.forward, Vector3.up), (Vector3.left, Vector3.back, Vector3.up),
            (Vector3.up, Vector3.right, Vector3.forward), (Vector3.down, Vector3.right, Vector3.back),
            (Vector3.forward, Vector3.left, Vector3.up), (Vector3.back, Vector3.right, Vector3.up),
        ];
        foreach (var (n, u, v) in faces)
        {
            Vector3 centre = Vector3.Scale(n, h), du = Vector3.Scale(u, h), dv = Vector3.Scale(v, h);
            int a = builder.AddVertex(centre - du - dv, n, new Vector2(0f, 0f));
            int b = builder.AddVertex(centre + du - dv, n, new Vector2(1f, 0f));
            int c = builder.AddVertex(centre + du + dv, n, new Vector2(1f, 1f));
            int d = builder.AddVertex(centre - du + dv, n, new Vector2(0f, 1f));
            builder.AddQuad(a, b, c, d);
        }
        return builder.Build("Box");
    }

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var rows = new (float, float, float, float)[rings + 1];
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            float sin = r == 0 || r == rings ? 0f : MathF.Sin(phi), cos = MathF.Cos(phi);
            rows[r] = (radius * sin, radius * cos, sin, cos);
        }
        var builder = new MeshBuilder();
        builder.AddLathe(rows, segments);
        return builder.Build("Sphere").Round(new RoundShape(RoundShapeKind.Sphere, radius, 2f * radius, segments, rings));
    }

    /// <summary>An upright cylinder centred on the origin, capped at both ends.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        var builder = new MeshBuilder();
        builder.AddLathe([(radius, h, 1f, 0f), (radius, -h, 1f, 0f)], segments);
        builder.AddDisc(radius, h, true, segments);
        builder.AddDisc(radius, -h, false, segments);
        return builder.Build("Cylinder").Round(new RoundShape(RoundShapeKind.Cylinder, radius, height, segments, 1));
    }

    /// <summary>An upright cone centred on the origin: base at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        float slant = MathF.Sqrt(height * height + radius * radius);
        float nOut = height / slant, nUp = radius / slant;
        var builder = new MeshBuilder();
        builder.AddLathe([(0f, h, nOut, nUp), (radius, -h, nOut, nUp)], segments);
        builder.AddDisc(radius, -h, false, segments);
        return builder.Build("Cone").Round(new RoundShape(RoundShapeKind.Cone, radius, height, segments, 1));
    }

    /// <summary>An upright capsule centred on the origin; <paramref name="height"/> includes both caps (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 8)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        bool hasBody = half > 1e-6f;
        var rows = new List<(float, float, float, float)>();
        for (int k = 0; k <= capRings; k++)
        {
            float phi = 0.5f * MathF.PI * k / capRings;
            float sin = k == 0 ? 0f : MathF.Sin(phi), cos = MathF.Cos(phi);
            rows.Add((radius * sin, half + radius * cos, sin, cos));
        }
        for (int k = hasBody ? 0 : 1; k <= capRings; k++)
        {
            float phi = 0.5f * MathF.PI * (1f + (float)k / capRings);
            float sin = k == capRings ? 0f : MathF.Sin(phi), cos = MathF.Cos(phi);
            rows.Add((radius * sin, -half + radius * cos, sin, cos));
        }
        var builder = new MeshBuilder();
        builder.AddLathe(rows.ToArray(), segments);
        return builder.Build("Capsule").Round(new RoundShape(RoundShapeKind.Capsule, radius, height, segments, capRings));
    }

    /// <summary>A flat grid in the xz plane facing +y, centred on the origin.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        var builder = new MeshBuilder();
        int stride = subdivisions + 1;
        for (int j = 0; j <= subdivisions; j++)
        {
            for (int i = 0; i <= subdivisions; i++)
            {
                float u = (float)i / subdivisions, v = (float)j / subdivisions;
                builder.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.up, new Vector2(u, v));
            }
        }
        for (int j = 0; j < subdivisions; j++)
        {
            for (int i = 0; i < subdivisions; i++)
            {
                int a = j * stride + i;
                builder.AddQuad(a, a + 1, a + stride + 1, a + stride);
            }
        }
        return builder.Build("Plane");
    }

    /// <summary>A rectangle in the xy plane facing -z, so a camera looking along +z sees its front.</summary>
    public static Mesh Quad(float width, float height)
    {
        var builder = new MeshBuilder();
        float w = width * 0.5f, h = height * 0.5f;
        int a = builder.AddVertex(new Vector3(-w, -h, 0f), Vector3.back, new Vector2(0f, 0f));
        int b = builder.AddVertex(new Vector3(w, -h, 0f), Vector3.back, new Vector2(1f, 0f));
        int c = builder.AddVertex(new Vector3(w, h, 0f), Vector3.back, new Vector2(1f, 1f));
        int d = builder.AddVertex(new Vector3(-w, h, 0f), Vector3.back, new Vector2(0f, 1f));
        builder.AddQuad(a, b, c, d);
        return builder.Build("Quad");
    }

    /// <summary>
    /// A strip <paramref name="width"/> wide laid along a path, facing each frame's up, in
    /// <paramref name="segments"/> pieces. u runs across (0 at the left edge), v along (0 at the start).
    /// </summary>
    public static Mesh Ribbon(IPathSampler path, float width, int segments)
    {
        ArgumentNullException.ThrowIfNull(path);
        segments = Math.Max(1, segments);
        var builder = new MeshBuilder();
        float half = width * 0.5f;
        for (int s = 0; s <= segments; s++)
        {
            float t = (float)s / segments;
            PathFrame frame = path.Sample(t);
            Vector3 across = frame.Right.normalized * half;
            builder.AddVertex(frame.Position - across, frame.Up, new Vector2(0f, t));
            builder.AddVertex(frame.Position + across, frame.Up, new Vector2(1f, t));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            builder.AddQuad(a, a + 1, a + 3, a + 2);
        }
        return builder.Build("Ribbon");
    }
}
