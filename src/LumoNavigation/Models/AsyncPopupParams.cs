using Brindle.Engine;

namespace LumoNavigation.Models;

/// <summary>Parameters of a popup that prepares its content first, under a loading overlay and a time limit.</summary>
public class AsyncPopupParams : PopupParams
{
    public const string DefaultLoadingOverlay = "LoadingOverlay";

    public AsyncPopupParams(string contentType, int waitTimeInSeconds, bool showLoadingOverlay, string? loadingOverlayContentType,
        NavigationType navigationType, Action<GameObject, Action>? customOpeningAnimation, bool forceShow)
        : base(contentType, navigationType, forceShow)
    {
        WaitTimeInSeconds = waitTimeInSeconds;
        ShowLoadingOverlay = showLoadingOverlay;
        if (!string.IsNullOrEmpty(loadingOverlayContentType)) LoadingOverlayContentType = loadingOverlayContentType;
    }

    /// <summary>Wraps plain popup parameters: their type, navigation and force-show flag only.</summary>
    public AsyncPopupParams(PopupParams source, int waitTimeInSeconds)
        : base(source.ContentType ?? "", source.NavigationType, source.ForceShow)
    {
        WaitTimeInSeconds = waitTimeInSeconds;
        ShowLoadingOverlay = true;
    }

    /// <summary>How long preparation may take; -1 means no limit.</summary>
    public int WaitTimeInSeconds { get; }

    public bool ShowLoadingOverlay { get; }

    public string LoadingOverlayContentType { get; } = DefaultLoadingOverlay;
}
