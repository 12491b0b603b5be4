namespace LumoNavigation.Models;

/// <summary>A screen edge.</summary>
public enum LocationType
{
    Bottom = 0,
    Left = 1,
    Top = 2,
    Right = 3,
}
