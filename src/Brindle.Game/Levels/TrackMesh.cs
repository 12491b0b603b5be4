using Brindle.Engine;

namespace Game.Scripts.Levels;

/// <summary>
/// The road laid along a section's spline: a slab <see cref="Thickness"/> deep with a running surface in
/// alternating bands, side walls, end caps and a low rail along each edge. Built once per level file,
/// in the spline object's own space, with colours per vertex so one material draws the whole section.
/// </summary>
public static class TrackMesh
{
    public const float Thickness = 0.6f;
    public const float RailWidth = 0.22f;
    public const float RailHeight = 0.28f;

    /// <summary>Length of one colour band of the running surface.</summary>
    public const float BandLength = 3f;

    private const float StepLength = 0.5f;

    /// <summary>How far a straighter run of the road may stray from the finely sampled one (metres).</summary>
    public const float MergeTolerance = 0.01f;
    private const int MaxSegments = 4000;

    public static Mesh Build(Spline spline, float width, TrackStyle style)
    {
        ArgumentNullException.ThrowIfNull(spline);
        float length = spline.CalculateLength();
        int segments = Math.Clamp((int)MathF.Ceiling(length / StepLength), 8, MaxSegments);
        var rows = new Row[segments + 1];
        for (int s = 0; s <= segments; s++)
        {
            SplineSample sample = spline.Evaluate((float)s / segments);
            Transform t = spline.transform;
            Vector3 up = t.InverseTransformDirection(sample.up).normalized;
            Vector3 forward = t.InverseTransformDirection(sample.forward).normalized;
            rows[s] = new Row(t.InverseTransformPoint(sample.position), Vector3.Cross(up, forward).normalized, up, forward, length * s / segments);
        }

        var mesh = new Geometry();
        float half = width * 0.5f;
        List<int> kept = KeptRows(rows, half);
        for (int k = 0; k + 1 < kept.Count; k++)
        {
            Row a = rows[kept[k]], b = rows[kept[k + 1]];
            Color surface = IsStripe(rows, kept[k]) ? style.SurfaceStripe : style.Surface;
            // Running surface between the rails.
            mesh.Quad(a.At(-half + RailWidth, 0f), a.At(half - RailWidth, 0f), b.At(half - RailWidth, 0f), b.At(-half + RailWidth, 0f), a.Up, surface);
            // Side walls and the underside of the slab.
            mesh.Quad(a.At(-half, RailHeight), a.At(-half, -Thickness), b.At(-half, -Thickness), b.At(-half, RailHeight), -a.Right, style.Side);
            mesh.Quad(a.At(half, RailHeight), a.At(half, -Thickness), b.At(half, -Thickness), b.At(half, RailHeight), a.Right, style.Side);
            mesh.Quad(a.At(-half, -Thickness), a.At(half, -Thickness), b.At(half, -Thickness), b.At(-half, -Thickness), -a.Up, style.Side);
            // Rails: a top and an inner face each (their outer faces are the side walls).
            foreach (float sign in Signs)
            {
                float outer = sign * half, inner = sign * (half - RailWidth);
                mesh.Quad(a.At(outer, RailHeight), a.At(inner, RailHeight), b.At(inner, RailHeight), b.At(outer, RailHeight), a.Up, style.Rail);
                mesh.Quad(a.At(inner, RailHeight), a.At(inner, 0f), b.At(inner, 0f), b.At(inner, RailHeight), a.Right * -sign, style.Rail);
            }
        }
        Row first = rows[0], last = rows[segments];
        mesh.Quad(first.At(-half, RailHeight), first.At(half, RailHeight), first.At(half, -Thickness), first.At(-half, -Thickness), -first.Forward, style.Side);
        mesh.Quad(last.At(-half, RailHeight), last.At(half, RailHeight), last.At(half, -Thickness), last.At(-half, -Thickness), last.Forward, style.Side);
        return mesh.ToMesh("Track");
    }

    private static readonly float[] Signs = [-1f, 1f];
    private static readonly float[] Heights = [RailHeight, -Thickness];

    /// <summary>Whether the fine step starting at row <paramref name="s"/> lies in a stripe band (by its middle).</summary>
    private static bool IsStripe(Row[] rows, int s) => ((int)((rows[s].Distance + rows[s + 1].Distance) * 0.5f / BandLength) & 1) == 1;

    /// <summary>
    /// The rows the mesh is built on: the first and the last, every change of band, and as few others as
    /// keep the slab's corners within <see cref="MergeTolerance"/> of the finely sampled road, so a
    /// straight run is one step a band where a bend keeps its half-metre steps.
    /// </summary>
    private static List<int> KeptRows(Row[] rows, float half)
    {
        var kept = new List<int> { 0 };
        int from = 0;
        for (int to = 2; to < rows.Length; to++)
        {
            if (IsStripe(rows, to - 1) != IsStripe(rows, from) || !Straight(rows, from, to, half))
            {
                kept.Add(to - 1);
                from = to - 1;
            }
        }
        kept.Add(rows.Length - 1);
        return kept;
    }

    /// <summary>True when every row between <paramref name="from"/> and <paramref name="to"/> lies on the straight step between them.</summary>
    private static bool Straight(Row[] rows, int from, int to, float half)
    {
        Row a = rows[from], b = rows[to];
        float span = b.Distance - a.Distance;
        for (int i = from + 1; i < to; i++)
        {
            float t = (rows[i].Distance - a.Distance) / span;
            foreach (float across in Signs)
            {
                foreach (float above in Heights)
                {
                    Vector3 between = Vector3.Lerp(a.At(across * half, above), b.At(across * half, above), t);
                    if ((rows[i].At(across * half, above) - between).sqrMagnitude > MergeTolerance * MergeTolerance) return false;
                }
            }
        }
        return true;
    }

    private readonly record struct Row(Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward, float Distance)
    {
        public Vector3 At(float across, float above) => Position + Right * across + Up * above;
    }

    private sealed class Geometry
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<Color> _colors = new();
        private readonly List<int> _triangles = new();

        /// <summary>A flat quad over four corners in order round it, facing <paramref name="normal"/>.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
        {
            int i = _vertices.Count;
            foreach (Vector3 corner in (ReadOnlySpan<Vector3>)[a, b, c, d])
            {
                _vertices.Add(corner);
                _normals.Add(normal.normalized);
                _colors.Add(color);
            }
            _uv.Add(new Vector2(0f, 0f));
            _uv.Add(new Vector2(1f, 0f));
            _uv.Add(new Vector2(1f, 1f));
            _uv.Add(new Vector2(0f, 1f));
            Triangle(i, i + 1, i + 2, normal);
            Triangle(i, i + 2, i + 3, normal);
        }

        // The same winding rule as the engine's generated shapes: the face's cross product points along its normal.
        private void Triangle(int a, int b, int c, Vector3 normal)
        {
            Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            if (Vector3.Dot(face, normal) < 0f) (b, c) = (c, b);
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh { name = name };
            mesh.vertices = _vertices.ToArray();
            mesh.normals = _normals.ToArray();
            mesh.uv = _uv.ToArray();
            mesh.colors = _colors.ToArray();
            mesh.triangles = _triangles.ToArray();
            return mesh;
        }
    }
}
