/*
 * Builds tweens that move, rotate, scale or send a transform along a path. The public methods only
 * choose a property and pack the end value; the private helpers create the tween through Make, and
 * Axis, Rotation and Path then write their extra settings onto its pooled record. Those settings
 * are in place before the handle is returned, so chained calls such as From, which can read the
 * start value at once, already see them. Nothing here moves the transform itself.
 */
namespace Brindle.Engine;

/// <summary>Tweens of a transform's position, rotation and scale. Each tween's target is the transform.</summary>
public static class TransformTweenExtensions
{
    public static Tween DOMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Make(transform, TweenProperty.Position, TweenValue.Of(endValue), duration).SetSnapping(snapping);

    /// <summary>
    /// Because a single axis is flagged, From with one number also works on this tween, whereas on
    /// a DOMove tween it takes a Vector3.
    /// </summary>
    public static Tween DOMoveX(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, TweenProperty.Position, 0, endValue, duration, snapping);

    public static Tween DOMoveY(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, TweenProperty.Position, 1, endValue, duration, snapping);

    public static Tween DOMoveZ(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, TweenProperty.Position, 2, endValue, duration, snapping);

    public static Tween DOLocalMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Make(transform, TweenProperty.LocalPosition, TweenValue.Of(endValue), duration).SetSnapping(snapping);

    public static Tween DOLocalMoveX(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, TweenProperty.LocalPosition, 0, endValue, duration, snapping);

    public static Tween DOLocalMoveY(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, TweenProperty.LocalPosition, 1, endValue, duration, snapping);

    public static Tween DOLocalMoveZ(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, TweenProperty.LocalPosition, 2, endValue, duration, snapping);

    /// <summary>Rotates to <paramref name="endValue"/> (Euler degrees, world space); see <see cref="RotateMode"/> for the ways there.</summary>
    public static Tween DORotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(transform, TweenProperty.Rotation, endValue, duration, mode);

    public static Tween DOLocalRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(transform, TweenProperty.LocalRotation, endValue, duration, mode);

    public static Tween DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TweenProperty.LocalScale, TweenValue.Of(endValue), duration);

    /// <summary>Scales every axis to <paramref name="endValue"/>.</summary>
    public static Tween DOScale(this Transform transform, float endValue, float duration) =>
        Make(transform, TweenProperty.LocalScale, new TweenValue(endValue, endValue, endValue), duration);

    /// <summary>
    /// Moves through <paramref name="waypoints"/> (world space) from the current position, at an even speed
    /// along the path. <paramref name="resolution"/> is the number of samples per segment that measure a curved path.
    /// </summary>
    public static Tween DOPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration,
        PathType pathType = PathType.Linear, int resolution = 10) =>
        Path(transform, TweenProperty.Path, waypoints, duration, pathType, resolution);

    public static Tween DOLocalPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration,
        PathType pathType = PathType.Linear, int resolution = 10) =>
        Path(transform, TweenProperty.LocalPath, waypoints, duration, pathType, resolution);

    private static Tween Make(Transform transform, TweenProperty property, TweenValue end, float duration)
    {
        // Checked before Create, so a null transform throws without taking a record from the pool.
        ArgumentNullException.ThrowIfNull(transform);
        // The transform becomes both the subject that is tweened and the initial target, which is
        // what KillTweensOf and IsTweening match; SetTarget later changes only the latter.
        return Tween.Create(property, transform, end, duration);
    }

    private static Tween Axis(Transform transform, TweenProperty property, int axis, float end, float duration, bool snapping)
    {
        // The end value sits in its own component and the others are zero fillers: axis 1 with end
        // 5 gives (0, 5, 0). The flags set below tell that filler apart from a real zero, so value
        // and flags must name the same axis.
        var value = new TweenValue(axis == 0 ? end : 0f, axis == 1 ? end : 0f, axis == 2 ? end : 0f);
        Tween tween = Make(transform, property, value, duration);
        TweenState state = tween.State!;
        // All three flags are written, not just the chosen one, since Tween.Scalar counts them and
        // accepts a single number for a position only when the count is exactly one.
        state.AxisX = axis == 0;
        state.AxisY = axis == 1;
        state.AxisZ = axis == 2;
        return tween.SetSnapping(snapping);
    }

    private static Tween Rotation(Transform transform, TweenProperty property, Vector3 end, float duration, RotateMode mode)
    {
        Tween tween = Make(transform, property, TweenValue.Of(end), duration);
        tween.State!.RotateMode = mode;
        return tween;
    }

    private static Tween Path(Transform transform, TweenProperty property, ReadOnlySpan<Vector3> waypoints, float duration,
        PathType pathType, int resolution)
    {
        // Must come before the index from the end below, which would fail on an empty span.
        if (waypoints.IsEmpty) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        // The last waypoint doubles as the tween's end value, and it is also stored with the other
        // points.
        Tween tween = Make(transform, property, TweenValue.Of(waypoints[^1]), duration);
        TweenState state = tween.State!;
        state.PathType = pathType;
        // Zero or a negative resolution becomes 1, so each segment has at least one sample.
        state.PathResolution = Math.Max(1, resolution);
        // The points are copied because a span cannot be kept in the record; the caller may reuse
        // its buffer afterwards. The transform's current position is not added here.
        foreach (Vector3 point in waypoints) state.PathPoints.Add(point);
        return tween;
    }
}
