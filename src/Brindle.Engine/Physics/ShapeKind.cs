/*
 * Tells Bounds and ShapeOverlap which fields and formula suit a ColliderShape.
 */
namespace Brindle.Engine;

internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
}
