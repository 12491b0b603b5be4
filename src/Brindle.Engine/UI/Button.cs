namespace Brindle.Engine;

/// <summary>A selectable that raises <see cref="onClick"/> when the event system reports a left click on it, or a submit while it has the focus, while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    [NonSerialized] private ButtonClickedEvent _onClick = new();

    public ButtonClickedEvent onClick
    {
        get => _onClick;
        set => _onClick = value ?? new ButtonClickedEvent();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !IsInteractable()) return;
        _onClick.Invoke();
    }

    /// <summary>The focused button pressed from the keyboard or a gamepad: the same as a click.</summary>
    public virtual void OnSubmit()
    {
        if (!IsInteractable()) return;
        _onClick.Invoke();
    }
}
