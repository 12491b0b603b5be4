using Brindle.Engine;
using LumoNavigation;

namespace Game.Scripts.Controllers;

/// <summary>Hands the back key (Backspace, a pad's B) to the navigation's back rule where the screen in front has no back button of its own.</summary>
public sealed class BackKeyBridge : MonoBehaviour
{
    private static readonly Action Handle = Nav.HandleEscapeButton;

    protected override void OnEnable() => EventSystem.backPressed += Handle;

    protected override void OnDisable() => EventSystem.backPressed -= Handle;
}
