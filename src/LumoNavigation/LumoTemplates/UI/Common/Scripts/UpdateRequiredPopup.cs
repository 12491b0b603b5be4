using LumoNavigation.Models;
using LumoTally;

namespace Game.LumoTemplates.UI.Common.Scripts;

/// <summary>Tells the player that this version is too old; its button opens the store page.</summary>
public sealed class UpdateRequiredPopup : PopupView
{
    public void OnOkButtonClicked() => LumTally.OpenStorePage();
}
