namespace Brindle.Engine;

/// <summary>The unit in which a spline follower reports its position along the path.</summary>
public enum SplinePositionMeasure
{
    /// <summary>0 at the start, 1 at the end.</summary>
    Relative,

    /// <summary>World units travelled from the start.</summary>
    Distance,
}
