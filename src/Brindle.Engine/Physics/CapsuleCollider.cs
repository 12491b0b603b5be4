/*
 * Turns a capsule's local settings into the world-space segment and radius that trigger detection
 * uses. Each setter goes through SetShape, which discards the cached resolution, so the next step
 * calls Shape again.
 */
namespace Brindle.Engine;

/// <summary>
/// A capsule around <see cref="center"/> along one local axis (<see cref="direction"/>: 0 = x, 1 = y,
/// 2 = z). <see cref="height"/> includes both caps; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private int _direction = 1;
    private float _radius = 0.5f;
    private float _height = 2f;

    public float radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    public float height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    public int direction
    {
        get => _direction;
        set
        {
            // Checked before anything is stored, so Shape's default case only ever means 1 (y).
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's direction is 0 (x), 1 (y) or 2 (z).");
            SetShape(ref _direction, value);
        }
    }

    private protected override ColliderShape Shape(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        Vector3 axis;
        float along, across;
        switch (_direction)
        {
            case 0:
                axis = Vector3.right;
                along = MathF.Abs(scale.x);
                // The cross-section stays round under uneven scale by taking the larger of the two
                // side scales.
                across = MaxAbs(scale.y, scale.z);
                break;
            case 2:
                axis = Vector3.forward;
                along = MathF.Abs(scale.z);
                across = MaxAbs(scale.x, scale.y);
                break;
            default:
                axis = Vector3.up;
                along = MathF.Abs(scale.y);
                across = MaxAbs(scale.x, scale.z);
                break;
        }
        float r = MathF.Abs(radius) * across;
        // The caps take r off each end. With the default radius 0.5 and height 2 at scale (1, 3,
        // 2), r is 1 and halfSegment 3 - 1 = 2; a negative result becomes 0, joining both ends
        // into a sphere.
        float halfSegment = MathF.Max(MathF.Abs(height) * along * 0.5f - r, 0f);
        Vector3 offset = rotation * axis * halfSegment;
        return ColliderShape.Capsule(worldCenter + offset, worldCenter - offset, r);
    }
}
