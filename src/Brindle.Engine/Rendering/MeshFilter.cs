namespace Brindle.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;
    // A copy keeps sharing the mesh until it asks for its own.
    [NonSerialized] private bool _ownsMesh;

    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _ownsMesh = false;
        }
    }

    /// <summary>This filter's own copy of the mesh, made on first access, so editing it leaves other users alone.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_mesh is null || _ownsMesh) return _mesh;
            var copy = new Mesh { name = _mesh.name + " (Instance)" };
            copy.SetGeometry((Vector3[])_mesh.vertices.Clone(), (Vector3[])_mesh.normals.Clone(), (Vector2[])_mesh.uv.Clone(), (int[])_mesh.triangles.Clone());
            copy.colors = (Color[])_mesh.colors.Clone();
            foreach (BlendShape shape in _mesh.blendShapes) copy.AddBlendShape(shape);
            _mesh = copy;
            _ownsMesh = true;
            return copy;
        }
        set => sharedMesh = value;
    }
}
