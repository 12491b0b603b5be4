namespace Brindle.Engine;

/// <summary>
/// A perspective view of the scene from its object's transform, looking along the transform's +z
/// with +y up. Screen points are in pixels with (0, 0) at the bottom-left corner of the window and
/// y growing upwards; viewport points are the same in 0..1. The z of a screen or viewport point is the
/// distance in world units in front of the camera (negative behind it). A renderer that draws with a
/// right-handed library must mirror one axis so that world +x still lands on the right of the screen.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> Cameras = new();

    private float _fieldOfView = 60f;
    private float _nearClipPlane = 0.3f;
    private float _farClipPlane = 1000f;

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (Camera camera in Cameras)
            {
                if (camera.enabled && camera.gameObject.activeInHierarchy && camera.gameObject.CompareTag(MainCameraTag)) return camera;
            }
            return null;
        }
    }

    /// <summary>Every camera attached to an object, in creation order (templates included; check activeInHierarchy).</summary>
    public static IReadOnlyList<Camera> allCameras => Cameras;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Mathf.Clamp(value, 0.01f, 179f);
    }

    public float nearClipPlane
    {
        get => _nearClipPlane;
        set => _nearClipPlane = Mathf.Max(0.001f, value);
    }

    public float farClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = Mathf.Max(_nearClipPlane + 0.001f, value);
    }

    /// <summary>Clear colour behind everything when no sky material is set.</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    // A minimised window reports zero; keep the projection finite.
    public int pixelWidth => Math.Max(1, Screen.width);
    public int pixelHeight => Math.Max(1, Screen.height);

    /// <summary>Width over height of the screen.</summary>
    public float aspect => (float)pixelWidth / pixelHeight;

    internal override void OnAttached() => Cameras.Add(this);

    internal override void OnRemoved() => Cameras.Remove(this);

    internal static void ResetRegistry() => Cameras.Clear();

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        Transform t = transform;
        Vector3 local = Quaternion.Inverse(t.rotation) * (position - t.position);
        float depth = local.z;
        // A point in the camera plane has no projection; nudging it keeps the result finite.
        float divisor = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float tanHalf = MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector3(
            0.5f + 0.5f * local.x / (divisor * tanHalf * aspect),
            0.5f + 0.5f * local.y / (divisor * tanHalf),
            depth);
    }

    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        Transform t = transform;
        float tanHalf = MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
        var local = new Vector3(
            (position.x * 2f - 1f) * tanHalf * aspect * position.z,
            (position.y * 2f - 1f) * tanHalf * position.z,
            position.z);
        return t.position + t.rotation * local;
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    public Vector3 ViewportToScreenPoint(Vector3 position) => new(position.x * pixelWidth, position.y * pixelHeight, position.z);

    public Vector3 ScreenToViewportPoint(Vector3 position) => new(position.x / pixelWidth, position.y / pixelHeight, position.z);

    /// <summary>The ray from the near plane through a screen point (pixels, y up from the bottom).</summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    public Ray ViewportPointToRay(Vector3 position)
    {
        Vector3 near = ViewportToWorldPoint(new Vector3(position.x, position.y, _nearClipPlane));
        Vector3 far = ViewportToWorldPoint(new Vector3(position.x, position.y, _nearClipPlane + 1f));
        return new Ray(near, far - near);
    }
}
