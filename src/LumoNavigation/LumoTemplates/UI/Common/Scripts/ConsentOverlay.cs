using Brindle.Engine;
using LumoNavigation.Models;

namespace Game.LumoTemplates.UI.Common.Scripts;

/// <summary>Consent wording with embedded links; a click on a link opens it, when it is an http or https address.</summary>
public sealed class ConsentOverlay : OverlayView, IPointerClickHandler
{
    [SerializeField] private TextLabel? _linkText;

    public TextLabel? LinkText
    {
        get => _linkText;
        set => _linkText = value;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_linkText is null || !_linkText.TryGetLinkAt(eventData.position, out string linkId)) return;
        // The platform refuses (and logs) any other scheme.
        Application.OpenURL(linkId);
    }
}
