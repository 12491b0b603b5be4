namespace Brindle.Engine;

/// <summary>
/// Draws a character body whose shape follows blend-shape weights (0..100, beyond extrapolates).
/// The shapes are rig deformations described on the mesh (<see cref="BlendShape"/>); the renderer asks
/// <see cref="GetPartDeformation"/> how each part under <see cref="rootBone"/> is scaled and moved.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _sharedMesh;
    private float[] _weights = [];
    [NonSerialized] private HashSet<int>? _reportedIndices;

    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _weights = new float[value?.blendShapeCount ?? 0];
        }
    }

    /// <summary>The root of the rig whose named parts the blend shapes deform; the renderer's own object when unset.</summary>
    public Transform? rootBone { get; set; }

    public override Bounds bounds =>
        _sharedMesh is null ? new Bounds(transform.position, Vector3.zero) : _sharedMesh.bounds.TransformedBy(transform);

    public void SetBlendShapeWeight(int index, float value)
    {
        if (!CheckIndex(index)) return;
        _weights[index] = value;
    }

    public float GetBlendShapeWeight(int index) => CheckIndex(index) ? _weights[index] : 0f;

    /// <summary>The combined scale (multiplied) and offset (added) every weighted shape applies to <paramref name="part"/>.</summary>
    public void GetPartDeformation(string part, out Vector3 scale, out Vector3 offset)
    {
        scale = Vector3.one;
        offset = Vector3.zero;
        if (_sharedMesh is null) return;
        IReadOnlyList<BlendShape> shapes = _sharedMesh.blendShapes;
        for (int i = 0; i < shapes.Count && i < _weights.Length; i++)
        {
            float w = _weights[i] / 100f;
            if (w == 0f || shapes[i].Part != part) continue;
            BlendShape shape = shapes[i];
            scale = Vector3.Scale(scale, Vector3.LerpUnclamped(Vector3.one, shape.Scale, w));
            offset += shape.Offset * w;
        }
    }

    private bool CheckIndex(int index)
    {
        int count = _sharedMesh?.blendShapeCount ?? 0;
        // Shapes added to the mesh after it was assigned get weights too.
        if (_weights.Length < count) Array.Resize(ref _weights, count);
        if (index >= 0 && index < count) return true;
        _reportedIndices ??= new HashSet<int>();
        if (_reportedIndices.Add(index))
            Debug.LogError($"SkinnedMeshRenderer '{name}': blend shape index {index} is out of range (the mesh has {count}).");
        return false;
    }
}
