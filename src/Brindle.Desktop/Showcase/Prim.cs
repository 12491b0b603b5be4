using Brindle.Engine;

namespace Brindle.Desktop.Showcase;

/// <summary>Scene objects made of one primitive mesh and one material. A scene's props share one kit, so many props cost one upload per mesh.</summary>
internal sealed class Prim
{
    public readonly Mesh Sphere = Mesh.Sphere(0.5f, 14, 9);
    public readonly Mesh Box = Mesh.Box(Vector3.one);
    public readonly Mesh Capsule = Mesh.Capsule(0.5f, 2f, 12, 4);
    public readonly Mesh Cylinder = Mesh.Cylinder(0.5f, 1f, 16);
    public readonly Mesh Cone = Mesh.Cone(0.5f, 1f, 16);

    public static GameObject Make(string name, Mesh mesh, Material material, Transform? parent, Vector3 localPosition, Vector3 localScale, Vector3 localEuler = default)
    {
        var go = new GameObject(name, parent, typeof(MeshFilter), typeof(MeshRenderer));
        go.transform.localPosition = localPosition;
        go.transform.localRotation = Quaternion.Euler(localEuler);
        go.transform.localScale = localScale;
        go.GetComponent<MeshFilter>()!.sharedMesh = mesh;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return go;
    }
}
