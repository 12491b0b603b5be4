namespace Brindle.Engine;

/// <summary>
/// Sets the scale factor of the canvas on the same object. The game lays its screens out in a
/// 1080×1920 portrait reference and scales them to the window, so that is the default here.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode uiScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 referenceResolution { get; set; } = new(1080f, 1920f);

    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height, values between blend the two.</summary>
    public float matchWidthOrHeight { get; set; }

    /// <summary>The factor used in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float scaleFactor { get; set; } = 1f;

    /// <summary>The factor this scaler gives for a screen of the given size in pixels.</summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (uiScaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor;
        Vector2 reference = referenceResolution;
        if (reference.x <= 0f || reference.y <= 0f || screenSize.x <= 0f || screenSize.y <= 0f) return 1f;
        float byWidth = screenSize.x / reference.x;
        float byHeight = screenSize.y / reference.y;
        switch (screenMatchMode)
        {
            case ScreenMatchMode.Expand:
                return MathF.Min(byWidth, byHeight);
            case ScreenMatchMode.Shrink:
                return MathF.Max(byWidth, byHeight);
            default:
                float match = Mathf.Clamp01(matchWidthOrHeight);
                float log = Mathf.LerpUnclamped(MathF.Log2(byWidth), MathF.Log2(byHeight), match);
                return MathF.Pow(2f, log);
        }
    }
}
