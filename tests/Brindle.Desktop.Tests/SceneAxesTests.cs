/*
 * Checks the camera mathematics without a window: view and projection matrices are multiplied, and
 * points are sent through them to screen pixels or to depth values. Screen results count x to the
 * right and y down.
 */
using System.Numerics;
using Brindle.Desktop.Rendering;
using EngineQuaternion = Brindle.Engine.Quaternion;
using EngineVector3 = Brindle.Engine.Vector3;

namespace Brindle.Desktop.Tests;

public sealed class SceneAxesTests
{
    [Theory]
    // Camera at the origin looking along +z: +x is right, +y is up.
    [InlineData(0f, 1f, 0f, 10f, 1, 0)]
    [InlineData(0f, -1f, 0f, 10f, -1, 0)]
    [InlineData(0f, 0f, 1f, 10f, 0, -1)]
    // Turned to look along +x (heading 90°): world -z is now on the right.
    [InlineData(90f, 10f, 0f, -1f, 1, 0)]
    [InlineData(90f, 10f, 0f, 1f, -1, 0)]
    public void World_points_land_on_the_side_of_the_screen_a_left_handed_camera_sees_them(float heading, float x, float y, float z, int expectRight, int expectDown)
    {
        // System.Numerics treats points as row vectors, so the view comes first and the projection
        // second.
        Matrix4x4 vp = SceneAxes.View(EngineVector3.zero, EngineQuaternion.Euler(0f, heading, 0f)) * SceneAxes.Perspective(60f, 0.5625f, 0.3f, 100f);
        Assert.True(SceneAxes.WorldToScreen(new EngineVector3(x, y, z), vp, 540f, 960f, out Vector2 p));
        // Rounding to whole pixels first turns a tiny float error at the centre into 0; a point 1
        // unit aside at distance 10 lands about 83 px away.
        Assert.Equal(expectRight, Math.Sign(MathF.Round(p.X - 270f)));
        Assert.Equal(expectDown, Math.Sign(MathF.Round(p.Y - 480f)));
    }

    [Fact]
    public void A_point_behind_the_camera_does_not_project()
    {
        Matrix4x4 vp = SceneAxes.View(EngineVector3.zero, EngineQuaternion.identity) * SceneAxes.Perspective(60f, 1f, 0.3f, 100f);
        Assert.False(SceneAxes.WorldToScreen(new EngineVector3(0f, 0f, -5f), vp, 100f, 100f, out _));
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(100f, 1f)]
    public void Near_and_far_planes_map_to_the_ends_of_the_depth_range(float distance, float ndc)
    {
        Matrix4x4 vp = SceneAxes.View(EngineVector3.zero, EngineQuaternion.identity) * SceneAxes.Perspective(60f, 1f, 0.3f, 100f);
        Vector4 clip = Vector4.Transform(new Vector4(0f, 0f, distance, 1f), vp);
        // Dividing by W gives the normalised depth, which runs from -1 at the near plane to 1 at
        // the far plane.
        Assert.Equal(ndc, clip.Z / clip.W, 3);
    }
}
