namespace Game.Scripts.Daily;

/// <summary>Where today's daily level stands.</summary>
public enum DailyLevelState
{
    /// <summary>Being generated and checked (or waiting for the start screen to start that).</summary>
    Preparing,

    /// <summary>Checked and offered.</summary>
    Ready,

    /// <summary>No seed gave a level that passed, or the file could not be written; the button says so.</summary>
    Unavailable,
}
