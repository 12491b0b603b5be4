namespace Brindle.TrackerServer.Storage;

/// <summary>A session record as received: its key, seconds and impression text; acknowledged once its key was confirmed.</summary>
public sealed record SessionRecord(string Key, long Duration, string ImpressionData);
