/*
 * Carries the choices for one overlay opening besides its content type and callbacks; OverlayView
 * keeps the instance, so changing AnimationEnabled meanwhile alters how the overlay closes.
 */
namespace LumoNavigation.Models;

public class OverlayParams : ContentParams
{
    public OverlayParams(string contentType, bool ignoreCloseButton, bool showBackgroundImage, bool animationEnabled) : base(contentType)
    {
        IgnoreCloseButton = ignoreCloseButton;
        ShowBackgroundImage = showBackgroundImage;
        AnimationEnabled = animationEnabled;
    }

    public bool IgnoreCloseButton { get; set; }
    public bool ShowBackgroundImage { get; set; }

    /// <summary>Whether the overlay scales in and out.</summary>
    public bool AnimationEnabled { get; set; }
}
