namespace Brindle.Engine;

/// <summary>What a value tween reads and writes.</summary>
internal enum TweenProperty
{
    FloatAccessor,
    IntAccessor,
    Vector2Accessor,
    Vector3Accessor,
    ColorAccessor,
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    LocalScale,
    Color,
    Alpha,
    Path,
    LocalPath,
}
