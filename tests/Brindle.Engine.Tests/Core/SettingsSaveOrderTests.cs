/*
 * Checks that Loop.Step calls the render callback before it writes changed settings to the store,
 * and that the write still happens when the callback throws.
 */
namespace Brindle.Engine.Tests;

public sealed class SettingsSaveOrderTests : EngineTest
{
    [Fact]
    public void A_frame_is_drawn_before_its_changed_settings_are_saved_and_they_are_saved_even_when_the_draw_fails()
    {
        var store = new MemoryKeyValueStore();
        PlayerPrefs.UseStore(store);
        // Starts at -1 so that a callback that never ran cannot pass for zero saves.
        int savesBeforeDraw = -1;
        Loop.Render = () => savesBeforeDraw = store.SaveCount;

        PlayerPrefs.SetInt("coins", 5);
        Loop.Step();

        Assert.Equal(0, savesBeforeDraw);
        Assert.Equal(1, store.SaveCount);

        PlayerPrefs.SetInt("coins", 6);
        Loop.Render = () => throw new InvalidOperationException("the draw failed");
        Assert.Throws<InvalidOperationException>(Loop.Step);
        Assert.Equal(2, store.SaveCount);
    }
}
