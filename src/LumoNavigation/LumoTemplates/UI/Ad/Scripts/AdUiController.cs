using Brindle.Engine;

namespace Game.LumoTemplates.UI.Ad.Scripts;

/// <summary>The ad screens' scene component; the ad overlays need no start-up work of their own.</summary>
public sealed class AdUiController : MonoBehaviour
{
    [RuntimeInitializeOnLoadMethod]
    public static void Initialize()
    {
    }
}
