namespace Brindle.Hosting;

/// <summary>Something the host was given cannot be used (a folder, a file); the message says what, where and what to do.</summary>
public sealed class HostException(string message, Exception? inner = null) : Exception(message, inner);
