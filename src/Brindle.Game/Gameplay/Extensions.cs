using Brindle.Engine;

namespace Game.Scripts.Gameplay;

/// <summary>Quadratic Bézier arcs: B(t) = (1 − t)² S + 2 (1 − t) t M + t² E.</summary>
public static class Extensions
{
    public static Vector3 GetQuadreticPosition(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    /// <summary>The arc's length from <paramref name="sphereCount"/> samples at t = k ÷ sphereCount (t = 1 itself is not sampled).</summary>
    public static float GetQuadreticDistance(Vector3 p0, Vector3 p1, Vector3 p2, int sphereCount)
    {
        float distance = 0f;
        Vector3 previous = p0;
        for (int k = 1; k < sphereCount; k++)
        {
            Vector3 next = GetQuadreticPosition((float)k / sphereCount, p0, p1, p2);
            distance += Vector3.Distance(previous, next);
            previous = next;
        }
        return distance;
    }
}
