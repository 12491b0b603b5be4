namespace Game.Scripts.Controllers;

/// <summary>Content types of the game's panels and popups.</summary>
public static class GameContentTypes
{
    public const string GameOverPanel = "GameOverPanel";
    public const string InGamePanel = "InGamePanel";
    public const string LoadingPanel = "LoadingPanel";
    public const string SettingsPopup = "SettingsPopup";
    public const string LevelListPopup = "LevelListPopup";
}
