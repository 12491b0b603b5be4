using LumoNavigation.Models;

namespace Game.LumoTemplates.UI.Common.Scripts;

/// <summary>Opens the tracking pre-prompt, with the context of the request.</summary>
public sealed class IDFAAuthorizationOverlayParams(bool openedAtStart, bool isInitial, string contentType, bool ignoreCloseButton, bool showBackgroundImage, bool animationEnabled)
    : OverlayParams(contentType, ignoreCloseButton, showBackgroundImage, animationEnabled)
{
    public bool OpenedAtStart { get; } = openedAtStart;

    public bool IsInitial { get; } = isInitial;
}
