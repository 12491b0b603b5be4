using Brindle.Engine;

namespace LumoTally;

/// <summary>
/// Tunes the rendering quality from sampled frame rates. For now it only knows the starting
/// resolution and announces a chosen quality setting; the sampling comes with the tuner itself.
/// </summary>
public sealed class LumTallyLiveTune
{
    public LumTallyLiveTune()
    {
        InitialWidth = Screen.width;
        InitialHeight = Screen.height;
    }

    /// <summary>Raised with the quality setting (1 to 10) once it has been chosen and applied.</summary>
    public event Action<int>? QualitySettingsApplied;

    public int InitialWidth { get; }

    public int InitialHeight { get; }

    internal void RaiseQualitySettingsApplied(int qualitySetting) => LumoUtils.EventRaiser.Raise(QualitySettingsApplied, qualitySetting);
}
