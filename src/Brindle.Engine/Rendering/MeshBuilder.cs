namespace Brindle.Engine;

/// <summary>
/// Collects vertices and triangles for the generated shapes. Each triangle is wound so that its front
/// (clockwise when seen from outside, the engine's convention) faces the way its vertex normals point.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal.normalized);
        _uv.Add(uv);
        return _vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        Vector3 normal = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, normal) < 0f) (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Two triangles over the corners a, b, c, d taken in order round the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Turns profile rows about the y axis. Each row is (radius, height, the normal's outward and
    /// upward parts); a row of radius 0 is a pole, which gets one triangle per segment instead of two.
    /// </summary>
    public void AddLathe(ReadOnlySpan<(float Radius, float Y, float NormalOut, float NormalUp)> rows, int segments)
    {
        int first = VertexCount;
        for (int row = 0; row < rows.Length; row++)
        {
            var (radius, y, nOut, nUp) = rows[row];
            for (int s = 0; s <= segments; s++)
            {
                float angle = s * 2f * MathF.PI / segments;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                AddVertex(new Vector3(radius * cos, y, radius * sin), new Vector3(nOut * cos, nUp, nOut * sin),
                    new Vector2((float)s / segments, rows.Length == 1 ? 0f : 1f - (float)row / (rows.Length - 1)));
            }
        }
        int stride = segments + 1;
        for (int row = 0; row + 1 < rows.Length; row++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + row * stride + s, b = a + 1, c = a + stride + 1, d = a + stride;
                if (rows[row].Radius <= 0f) AddTriangle(a, c, d);
                else if (rows[row + 1].Radius <= 0f) AddTriangle(a, b, d);
                else AddQuad(a, b, c, d);
            }
        }
    }

    /// <summary>A flat disc at height <paramref name="y"/> facing up or down.</summary>
    public void AddDisc(float radius, float y, bool facingUp, int segments)
    {
        var normal = new Vector3(0f, facingUp ? 1f : -1f, 0f);
        int centre = AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float angle = s * 2f * MathF.PI / segments;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            AddVertex(new Vector3(radius * cos, y, radius * sin), normal, new Vector2(0.5f + 0.5f * cos, 0.5f + 0.5f * sin));
        }
        for (int s = 0; s < segments; s++) AddTriangle(centre, centre + 1 + s, centre + 2 + s);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh { name = name };
        mesh.SetGeometry(_vertices.ToArray(), _normals.ToArray(), _uv.ToArray(), _triangles.ToArray());
        return mesh;
    }
}
