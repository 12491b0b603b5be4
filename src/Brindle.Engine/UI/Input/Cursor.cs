namespace Brindle.Engine;

/// <summary>The system mouse cursor; the desktop host shows or hides it as this says.</summary>
public static class Cursor
{
    public static bool visible { get; set; } = true;

    internal static void Reset() => visible = true;
}
