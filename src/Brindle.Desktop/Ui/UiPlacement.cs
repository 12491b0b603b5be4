using System.Numerics;

namespace Brindle.Desktop.Ui;

/// <summary>
/// Where a UI element's local space lands in the window: window pixels of its local origin and of
/// one local unit along x and y (y already flipped to point down). Covers scale, rotation and the
/// camera-facing projection of world-space labels alike.
/// </summary>
internal readonly struct UiPlacement(Vector2 origin, Vector2 axisX, Vector2 axisY)
{
    public Vector2 Origin { get; } = origin;
    public Vector2 AxisX { get; } = axisX;
    public Vector2 AxisY { get; } = axisY;

    public Vector2 Map(float x, float y) => Origin + AxisX * x + AxisY * y;

    /// <summary>Pixels per local unit across and up.</summary>
    public float ScaleX => AxisX.Length();
    public float ScaleY => AxisY.Length();

    /// <summary>Clockwise rotation on screen, in degrees.</summary>
    public float RotationDegrees => MathF.Atan2(AxisX.Y, AxisX.X) * 180f / MathF.PI;

    public bool IsAxisAligned => MathF.Abs(AxisX.Y) < 1e-3f && MathF.Abs(AxisY.X) < 1e-3f;

    /// <summary>The same placement shrunk towards <paramref name="centre"/> (a pressed button).</summary>
    public UiPlacement ScaledAbout(Vector2 centre, float factor, Vector2 shift) =>
        new(centre + (Origin - centre) * factor + shift, AxisX * factor, AxisY * factor);
}
