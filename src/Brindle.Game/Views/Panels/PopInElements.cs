using Brindle.Engine;

namespace Game.Scripts.Views.Panels;

/// <summary>The elements that wait at zero size while the top area drops, then pop in together.</summary>
internal sealed class PopInElements
{
    private readonly List<Transform> _elements = new();

    public void Add(Transform? element)
    {
        if (element is null) return;
        element.localScale = Vector3.zero;
        _elements.Add(element);
    }

    /// <summary>Grows them all; <paramref name="onExpanded"/> is called as each arrives, or at once when there are none.</summary>
    public void Expand(Action onExpanded)
    {
        if (_elements.Count == 0)
        {
            onExpanded();
            return;
        }
        foreach (Transform element in _elements)
            element.DOScale(1f, GameOverPanel.ShrinkElementsExpansionTime).SetEase(Ease.OutExpo).OnComplete(onExpanded);
    }

    /// <summary>Stops any growth and sets them back to zero size for the next opening.</summary>
    public void Hide()
    {
        foreach (Transform element in _elements)
        {
            Tween.KillTweensOf(element);
            element.localScale = Vector3.zero;
        }
    }
}
