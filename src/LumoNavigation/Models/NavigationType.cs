namespace LumoNavigation.Models;

/// <summary>How a popup waits when it cannot open at once.</summary>
public enum NavigationType : byte
{
    Queue = 0,
    Stack = 1,
}
