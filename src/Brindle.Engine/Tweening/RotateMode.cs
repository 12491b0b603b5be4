namespace Brindle.Engine;

/// <summary>How a rotation tween gets from its start to its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation (never more than 180° on any axis).</summary>
    Fast,

    /// <summary>Interpolates the Euler angles themselves, so 360° turns once fully.</summary>
    FastBeyond360,

    /// <summary>Adds the angles about world axes on top of whatever else rotates the object.</summary>
    WorldAxisAdd,

    /// <summary>Adds the angles about the object's own axes on top of whatever else rotates it.</summary>
    LocalAxisAdd,
}
