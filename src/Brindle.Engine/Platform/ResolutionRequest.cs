namespace Brindle.Engine;

/// <summary>A window size asked for through <see cref="Screen.SetResolution"/>.</summary>
public readonly record struct ResolutionRequest(int Width, int Height, bool FullScreen);
