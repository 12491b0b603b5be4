namespace Brindle.Engine;

/// <summary>How a canvas scaler reconciles a screen whose aspect differs from the reference.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend between matching the width (0) and the height (1), in log space.</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The whole reference fits on the screen.</summary>
    Expand = 1,

    /// <summary>The reference covers the screen; parts may be cut off.</summary>
    Shrink = 2,
}
