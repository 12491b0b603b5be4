namespace Brindle.TrackerServer.Protocol;

/// <summary>One request as the stand-in received it: the endpoint name and its form fields ("secretKey" hidden).</summary>
public sealed record ReceivedRequest(string Endpoint, IReadOnlyDictionary<string, string> Fields, DateTimeOffset At);
