namespace Game.Scripts.Controllers;

/// <summary>How a drag's direction is measured.</summary>
public enum InputType
{
    /// <summary>Current position minus the press position, in pixels.</summary>
    LocalJoystick = 0,

    /// <summary>Current position minus the screen centre, in pixels.</summary>
    ScreenSpace = 1,

    /// <summary>The position divided by the screen size: 0..1 on both axes.</summary>
    ScaledScreenSpace = 2,
}
