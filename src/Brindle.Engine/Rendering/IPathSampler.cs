namespace Brindle.Engine;

/// <summary>Anything that can say where along it a relative position t (0 at the start, 1 at the end) lies.</summary>
public interface IPathSampler
{
    PathFrame Sample(float t);
}
