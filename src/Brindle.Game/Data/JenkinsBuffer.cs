namespace Game.Scripts.Data;

/// <summary>The build's identity, shown in the debug options.</summary>
public static class JenkinsBuffer
{
    public const string ItemName = "BrindleAndroid";
    public const string BuildNumber = "38";
    public const string BuildParameters = "Is Debug Mode: false,Is Log Mode: false,Is Local Mode: false,Is App Bundle: True";
}
