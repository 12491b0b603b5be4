namespace Brindle.TrackerServer.Protocol;

/// <summary>An endpoint under the tracker's base path: its name ("initialize" for "/tracker/initialize") and its handler.</summary>
public sealed record TrackerEndpoint(string Name, Func<TrackerCall, Task<TrackerReply>> Handle);
