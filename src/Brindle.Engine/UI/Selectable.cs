namespace Brindle.Engine;

/// <summary>
/// Base of interactive UI: tracks whether the pointer is over it and pressing it, and tints its
/// target graphic for the state. It is interactable when its own switch is on, it is active and
/// enabled, and no canvas group above turns interaction off.
/// </summary>
public class Selectable : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? _targetGraphic;

    public bool interactable { get; set; } = true;

    public SelectableTransition transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>The graphic the state tint goes to; by default the graphic on the same object.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic ?? gameObject.GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    /// <summary>The pointer is over the selectable (or one of its children).</summary>
    protected bool isPointerInside { get; private set; }

    /// <summary>A left press on the selectable has not been released yet.</summary>
    protected bool isPointerDown { get; private set; }

    /// <summary>The state the renderer shows (through the target graphic's tint).</summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown) return SelectionState.Pressed;
            return isPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public virtual bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            CanvasGroup? group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.enabled) continue;
            if (!group.interactable) return false;
            if (group.ignoreParentGroups) break;
        }
        return true;
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyTransition();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyTransition();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left) return;
        isPointerDown = true;
        ApplyTransition();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left) return;
        isPointerDown = false;
        ApplyTransition();
    }

    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        ApplyTransition();
    }

    /// <summary>Puts the current state's tint on the target graphic (the layout pass calls this every frame).</summary>
    internal void ApplyTransition()
    {
        Graphic? target = targetGraphic;
        if (target is null || target.IsDestroyed) return;
        if (transition != SelectableTransition.ColorTint)
        {
            target.SetSelectionTint(Color.white);
            return;
        }
        ColorBlock block = colors;
        Color tint = currentSelectionState switch
        {
            SelectionState.Disabled => block.disabledColor,
            SelectionState.Pressed => block.pressedColor,
            SelectionState.Highlighted => block.highlightedColor,
            _ => block.normalColor,
        };
        target.SetSelectionTint(tint * block.colorMultiplier);
    }
}
