using Brindle.Engine;

namespace LumoNavigation.Models;

/// <summary>Shows and hides a view's close button with its companion objects, wiring its click while shown.</summary>
internal sealed class CloseButtonSwitch(Action onClicked)
{
    private readonly Action _onClicked = onClicked;

    public void Apply(Button? button, List<GameObject> elements, bool visible)
    {
        if (button is null) return;
        foreach (GameObject element in elements) element.SetActive(visible);
        button.gameObject.SetActive(visible);
        button.onClick.RemoveListener(_onClicked);
        if (visible) button.onClick.AddListener(_onClicked);
    }
}
