using Brindle.Engine;

namespace LumoNavigation.Models;

public class PanelParams : ContentParams
{
    public PanelParams(string contentType) : base(contentType) { }

    /// <summary>A picture a panel may show while it changes; the framework itself does not read it.</summary>
    public Image? TransitionImage { get; set; }

    /// <summary>A member-wise copy of the same runtime class, sharing the callbacks.</summary>
    public PanelParams CreateShallowCopy() => (PanelParams)MemberwiseClone();
}
