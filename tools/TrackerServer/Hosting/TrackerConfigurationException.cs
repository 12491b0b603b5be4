namespace Brindle.TrackerServer.Hosting;

/// <summary>A setting or the settings file is wrong; the message says what, where and what to do.</summary>
public sealed class TrackerConfigurationException(string message) : Exception(message);
