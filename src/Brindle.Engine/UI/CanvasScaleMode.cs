namespace Brindle.Engine;

/// <summary>How a canvas scaler picks the canvas's scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>The scaler's own <see cref="CanvasScaler.scaleFactor"/>.</summary>
    ConstantPixelSize = 0,

    /// <summary>Scale so that the reference resolution maps onto the screen.</summary>
    ScaleWithScreenSize = 1,
}
