using Brindle.Engine;

namespace Brindle.Desktop.Tests;

/// <summary>Small scenes for window tests: a camera and flat-coloured primitives.</summary>
internal static class SceneBuilder
{
    public static Camera Camera(Vector3 position, Vector3 euler, float fieldOfView = 60f)
    {
        var go = new GameObject("Main Camera", typeof(Camera)) { tag = Engine.Camera.MainCameraTag };
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        Camera camera = go.GetComponent<Camera>()!;
        camera.fieldOfView = fieldOfView;
        return camera;
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, Color colour, string shader = Shader.UnlitName)
    {
        var go = new GameObject(name, typeof(MeshFilter), typeof(MeshRenderer));
        go.transform.position = position;
        go.GetComponent<MeshFilter>()!.sharedMesh = Mesh.Box(size);
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find(shader)!) { color = colour };
        return go;
    }

    public static bool IsRed((byte R, byte G, byte B) p) => p.R > 200 && p.G < 60 && p.B < 60;
}
