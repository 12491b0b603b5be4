namespace Brindle.TrackerServer.Storage;

/// <summary>One player as stored. Times are Unix milliseconds.</summary>
public sealed record PlayerRow(
    long Id, string DeviceId, int Platform, string Lang, string DeviceModel, string DeviceOs, string ClientVersion,
    string? AdvertiserId, string? ConversionData, string? PushToken, int? AbTestId, int? AbTestGroup,
    long FirstSeen, long LastSeen, long Handshakes);
