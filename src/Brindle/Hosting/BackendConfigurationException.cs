namespace Brindle.Hosting;

/// <summary>A backend setting that cannot be used; the message says which, where, and what to do.</summary>
public sealed class BackendConfigurationException(string message) : Exception(message);
