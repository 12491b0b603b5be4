/*
 * Holds the content type text that must match an overlay definition's key.
 */
namespace Game.LumoTemplates.UI.Ad.Scripts;

public static class AdContentTypes
{
    public const string AdsNotReadyOverlay = "AdsNotReadyOverlay";
}
