namespace Brindle.TrackerServer.Storage;

/// <summary>A device's final quality setting and frame rates.</summary>
public sealed record PerformanceReport(string DeviceModel, string DeviceOs, int QualitySetting, int InitialFps, int FinalFps);
