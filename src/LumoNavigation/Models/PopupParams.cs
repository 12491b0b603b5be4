namespace LumoNavigation.Models;

/// <summary>Parameters of a popup; two are equal when they name the same content type.</summary>
public class PopupParams : ContentParams, IEquatable<PopupParams>
{
    public PopupParams(string contentType, NavigationType navigationType, bool forceShow) : base(contentType)
    {
        NavigationType = navigationType;
        ForceShow = forceShow;
    }

    public NavigationType NavigationType { get; set; }

    /// <summary>The popup may open while the popup manager otherwise holds back.</summary>
    public bool ForceShow { get; set; }

    /// <summary>Set by the popup manager when it opens the popup.</summary>
    public int SortingOrder { get; set; }

    public bool Equals(PopupParams? other) =>
        other is not null && (ReferenceEquals(this, other) || string.Equals(ContentType, other.ContentType, StringComparison.Ordinal));

    public override bool Equals(object? obj) => obj is PopupParams other && other.GetType() == GetType() && Equals(other);

    public override int GetHashCode() =>
        (ContentType ?? throw new InvalidOperationException("A popup's content type must be set before it is hashed.")).GetHashCode(StringComparison.Ordinal);
}
