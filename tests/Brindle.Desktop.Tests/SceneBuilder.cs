/*
 * Builds engine objects in code for the window tests and supplies the colour tests they pass to
 * FramePixels.Count. Objects go straight into the current engine state, so they must be created
 * after its reset and before the frame is rendered.
 */
using Brindle.Engine;
using Brindle.Testing;

namespace Brindle.Desktop.Tests;

/// <summary>Small scenes for window tests: a camera and flat-coloured primitives.</summary>
internal static class SceneBuilder
{
    public static Camera Camera(Vector3 position, Vector3 euler, float fieldOfView = 60f)
    {
        // The tag lets Camera.main find this camera. Engine.Camera is spelled out because plain
        // Camera in an expression here means this method.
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
        // A new material for each box keeps its colour from changing another's.
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find(shader)!) { color = colour };
        return go;
    }

    /// <summary>
    /// The bounds are strict and leave room for shading: (201, 59, 59) counts as red, (200, 0, 0)
    /// does not.
    /// </summary>
    public static bool IsRed((byte R, byte G, byte B) p) => p.R > 200 && p.G < 60 && p.B < 60;

    public static Canvas Canvas(int sortingOrder = 0)
    {
        var go = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        Canvas canvas = go.GetComponent<Canvas>()!;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element whose lower-left corner sits at (x, y) of its parent, in reference units (1080×1920).</summary>
    public static RectTransform Rect(string name, Transform parent, float x, float y, float width, float height, params Type[] components) =>
        UiRects.Make(name, parent, x, y, width, height, components);

    public static bool IsWhite((byte R, byte G, byte B) p) => p.R > 235 && p.G > 235 && p.B > 235;
}
