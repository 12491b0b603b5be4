namespace LumoNavigation.Models;

/// <summary>What to open, and whom to tell when it has opened or closed.</summary>
public class ContentParams
{
    public ContentParams() { }

    public ContentParams(string contentType) => ContentType = contentType;

    public string? ContentType { get; set; }

    /// <summary>Runs after the content has closed, with the view's success flag.</summary>
    public Action<bool>? CloseCallback { get; set; }

    /// <summary>Runs after the content has finished opening.</summary>
    public Action? OpenCallback { get; set; }
}
