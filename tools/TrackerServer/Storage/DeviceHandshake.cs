namespace Brindle.TrackerServer.Storage;

/// <summary>What a handshake tells about the device.</summary>
public sealed record DeviceHandshake(
    string DeviceId, int Platform, int Environment, int UserAge, string Lang, string DeviceModel, string DeviceOs,
    string ClientVersion, string? AdvertiserId);
