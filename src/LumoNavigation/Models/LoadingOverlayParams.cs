/*
 * Fixes the loading overlay's settings, so a caller chooses only the animation.
 */
namespace LumoNavigation.Models;

public class LoadingOverlayParams(bool animationEnabled)
    : OverlayParams(CommonContentTypes.LoadingOverlay, ignoreCloseButton: false, showBackgroundImage: true, animationEnabled);
