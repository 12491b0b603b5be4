namespace Brindle.TrackerServer.Protocol;

/// <summary>A form field is missing or malformed; answered with <see cref="ReturnCode.BadRequest"/>.</summary>
public sealed class BadFieldException(string message) : Exception(message);
