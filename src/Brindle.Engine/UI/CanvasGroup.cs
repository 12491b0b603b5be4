namespace Brindle.Engine;

/// <summary>
/// Settings for a whole subtree of UI: its alpha multiplies down the tree, and it can switch off
/// interaction and raycast hits for everything below it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    /// <summary>When false, selectables below are not interactable.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>When false, graphics below are not hit by pointer raycasts.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>When true, groups above this one do not affect its subtree.</summary>
    public bool ignoreParentGroups { get; set; }
}
