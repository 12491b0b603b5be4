namespace Brindle.TrackerServer.Storage;

/// <summary>The player attributes the reporting endpoints update, one column each.</summary>
public enum PlayerAttribute
{
    ConversionData,
    PushToken,
    AdvertiserId,
}
