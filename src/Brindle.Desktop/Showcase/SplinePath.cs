using Brindle.Engine;

namespace Brindle.Desktop.Showcase;

/// <summary>A spline as a path to lay ribbons along, optionally shifted sideways and lifted (the track's rails).</summary>
internal sealed class SplinePath(Spline spline, float sideways = 0f, float lift = 0f) : IPathSampler
{
    public PathFrame Sample(float t)
    {
        SplineSample s = spline.Evaluate(t);
        Vector3 right = s.right.normalized;
        return new PathFrame(s.position + right * sideways + s.up * lift, right, s.up);
    }
}
