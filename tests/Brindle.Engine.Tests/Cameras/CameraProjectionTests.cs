/*
 * Checks that a camera maps world points to screen and viewport positions and back again, and
 * which camera counts as the main one. The tests build cameras through MakeCamera, then compare
 * projections with hand-worked values or with the result of the inverse call. The expected centre
 * of (270, 480) relies on a screen of 540 by 960.
 */
namespace Brindle.Engine.Tests.Cameras;

public sealed class CameraProjectionTests : EngineTest
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var go = new GameObject("camera", typeof(Camera));
        go.transform.SetPositionAndRotation(position, Quaternion.Euler(euler));
        return go.GetComponent<Camera>()!;
    }

    [Fact]
    public void World_plus_x_is_on_the_right_and_plus_y_at_the_top_for_a_camera_looking_along_plus_z()
    {
        Camera camera = MakeCamera(Vector3.zero, Vector3.zero);
        Vector3 centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        Vector3 right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 5f));
        Vector3 up = camera.WorldToScreenPoint(new Vector3(0f, 1f, 5f));

        Assert.Equal(new Vector3(270f, 480f, 5f), centre, new Vector3Comparer(1e-3f));
        Assert.True(right.x > centre.x);
        Assert.Equal(centre.y, right.y, 3);
        Assert.True(up.y > centre.y);
    }

    [Fact]
    public void The_vertical_field_of_view_spans_the_screen_height()
    {
        Camera camera = MakeCamera(Vector3.zero, Vector3.zero);
        camera.fieldOfView = 90f; // at depth 1 the visible height runs from -1 to 1
        // Half the visible height at depth 1 is tan(90 / 2) = 1, and half the width is that times
        // the aspect, so x = aspect lands on the right edge.
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(0f, 1f, 1f)).y, 4);
        Assert.Equal(0f, camera.WorldToViewportPoint(new Vector3(0f, -1f, 1f)).y, 4);
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(camera.aspect, 0f, 1f)).x, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 2f, 8f)]
    [InlineData(30f, 45f, 0f, -3f, 1f, 4f)]
    [InlineData(-20f, 200f, 10f, 0.5f, -4f, -9f)]
    public void World_to_screen_and_back_round_trips(float pitch, float yaw, float roll, float x, float y, float z)
    {
        Camera camera = MakeCamera(new Vector3(1f, 2f, -3f), new Vector3(pitch, yaw, roll));
        var world = new Vector3(x, y, z);
        Vector3 screen = camera.WorldToScreenPoint(world);
        // Screen z carries the depth along the camera's forward axis, which the way back needs. In
        // the first row the camera is unrotated, so the depth is 8 - (-3) = 11.
        Assert.True(screen.z > 0f || Vector3.Dot(world - camera.transform.position, camera.transform.forward) <= 0f);
        Assert.Equal(world, camera.ScreenToWorldPoint(screen), new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void A_ray_through_a_points_screen_position_passes_through_the_point()
    {
        Camera camera = MakeCamera(new Vector3(0f, 5f, -10f), new Vector3(20f, 10f, 0f));
        var world = new Vector3(2f, 1f, 6f);
        Ray ray = camera.ScreenPointToRay(camera.WorldToScreenPoint(world));
        Vector3 toPoint = world - ray.origin;
        Assert.Equal(1f, Vector3.Dot(toPoint.normalized, ray.direction), 4);
        // The ray starts on the near plane rather than at the camera's position, so its origin
        // lies nearClipPlane ahead along forward.
        Assert.Equal(camera.nearClipPlane, Vector3.Dot(ray.origin - camera.transform.position, camera.transform.forward), 3);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_on_an_active_object()
    {
        Camera untagged = MakeCamera(Vector3.zero, Vector3.zero);
        Camera first = MakeCamera(Vector3.zero, Vector3.zero);
        Camera second = MakeCamera(Vector3.zero, Vector3.zero);
        first.tag = Camera.MainCameraTag;
        second.tag = Camera.MainCameraTag;
        Assert.Same(first, Camera.main);

        first.enabled = false;
        Assert.Same(second, Camera.main);
        // With both tagged cameras out, the untagged one is still enabled and active but must not
        // be used as a fallback.
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.NotNull(untagged);
    }
}
