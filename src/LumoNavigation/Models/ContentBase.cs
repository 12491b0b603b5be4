using Brindle.Engine;

using LumoUtils;

namespace LumoNavigation.Models;

/// <summary>
/// Base of every view the navigation shows. A view lives in the scene for the whole run: opening
/// activates its object, closing deactivates it.
/// </summary>
public abstract class ContentBase : MonoBehaviour
{
    /// <summary>The content type the view was last opened under.</summary>
    public string? ContentType;

    public Action<bool>? CloseCallback;
    public Action? OpenCallback;

    public ContentParams? Params { get; private set; }

    public event Action? Opened;
    public event Action<bool>? Closed;
    public event Action? Opening;

    /// <summary>The success flag the view closes with.</summary>
    protected bool IsSuccess { get; set; }

    /// <summary>Opened and its close not yet reported: each opening reports one close, however many paths close it.</summary>
    protected bool IsCloseUnreported { get; private set; }

    protected void Initialize(ContentParams parameters)
    {
        IsCloseUnreported = true;
        Params = parameters;
        OpenCallback = parameters.OpenCallback;
        CloseCallback = parameters.CloseCallback;
        ContentType = parameters.ContentType;
    }

    public virtual void Open(ContentParams parameters)
    {
        Initialize(parameters);
        InternalActivateContent();
    }

    protected void InternalActivateContent()
    {
        gameObject.SetActive(true);
        OnOpening();
    }

    protected void OnOpening() => EventRaiser.Raise(Opening);

    public virtual void Close() => gameObject.SetActive(false);

    public virtual void OnOpened()
    {
        EventRaiser.Raise(Opened);
        OpenCallback?.Invoke();
    }

    public virtual void OnClosed()
    {
        if (!IsCloseUnreported) return;
        IsCloseUnreported = false;
        bool success = IsSuccess;
        EventRaiser.Raise(Closed, success);
        CloseCallback?.Invoke(success);
    }
}
