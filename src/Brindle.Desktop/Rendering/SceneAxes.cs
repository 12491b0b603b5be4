using System.Numerics;
using EngineQuaternion = Brindle.Engine.Quaternion;
using EngineVector3 = Brindle.Engine.Vector3;

namespace Brindle.Desktop.Rendering;

/// <summary>
/// Matrices between the engine's left-handed, y-up world and OpenGL's right-handed eye space.
/// Geometry stays in engine coordinates all the way (meshes, model matrices, lighting); the one
/// handedness flip is the z negation inside <see cref="View"/>. The flip leaves the picture on screen
/// as the engine means it (x right, y up), so faces keep the engine's clockwise-front winding there
/// and the 3D pass culls OpenGL's counter-clockwise faces instead of its default.
/// Matrices here are System.Numerics row-vector matrices (v * M); raylib-cs reads its matrices the
/// other way round, so they are transposed where they are handed to it.
/// </summary>
internal static class SceneAxes
{
    /// <summary>The model matrix of a pose: scale, then rotation, then translation.</summary>
    public static Matrix4x4 Model(EngineVector3 position, EngineQuaternion rotation, EngineVector3 scale) =>
        Matrix4x4.CreateScale(scale.x, scale.y, scale.z)
        * Matrix4x4.CreateFromQuaternion(new System.Numerics.Quaternion(rotation.x, rotation.y, rotation.z, rotation.w))
        * Matrix4x4.CreateTranslation(position.x, position.y, position.z);

    /// <summary>World to eye space for a camera at <paramref name="position"/> looking along its rotated +z.</summary>
    public static Matrix4x4 View(EngineVector3 position, EngineQuaternion rotation)
    {
        Matrix4x4 cameraToWorld = Model(position, rotation, EngineVector3.one);
        Matrix4x4.Invert(cameraToWorld, out Matrix4x4 worldToCamera);
        return worldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>OpenGL perspective projection (depth −1..1) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        float range = near - far;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / range, -1f,
            0f, 0f, 2f * far * near / range, 0f);
    }

    /// <summary>Projects a world point to window pixels (origin top left); false when it is behind the camera.</summary>
    public static bool WorldToScreen(EngineVector3 point, in Matrix4x4 viewProjection, float width, float height, out Vector2 screen)
    {
        Vector4 clip = Vector4.Transform(new Vector4(point.x, point.y, point.z, 1f), viewProjection);
        if (clip.W <= 1e-5f)
        {
            screen = default;
            return false;
        }
        screen = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (0.5f - clip.Y / clip.W * 0.5f) * height);
        return true;
    }
}
