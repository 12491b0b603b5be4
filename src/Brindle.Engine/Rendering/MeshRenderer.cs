namespace Brindle.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its materials, one per submesh slot.</summary>
public sealed class MeshRenderer : Renderer
{
    public override Bounds bounds
    {
        get
        {
            Mesh? mesh = GetComponent<MeshFilter>()?.sharedMesh;
            return mesh is null ? new Bounds(transform.position, Vector3.zero) : mesh.bounds.TransformedBy(transform);
        }
    }
}
