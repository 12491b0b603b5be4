namespace Brindle.Engine;

/// <summary>Puts the UI's process-wide state (canvases, sprites, input, cursor, text metrics) back to its start values.</summary>
internal static class UIRuntime
{
    public static void Reset()
    {
        UILayout.Reset();
        ButtonClickedEvent.Reset();
        SpriteCatalogue.Reset();
        EventSystem.Reset();
        InputFeed.Reset();
        Input.Reset();
        Cursor.Reset();
        TextLabel.ResetMeasurer();
    }
}
