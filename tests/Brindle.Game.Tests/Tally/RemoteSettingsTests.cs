/*
 * Checks how remote settings are read through typed getters, lists, maps and RemoteInt or
 * RemoteString variables. Tests that need settings call StartFromStoredCopy, which writes a JSON
 * text to PlayerPrefs and then settles the provider offline, so no tracker takes part. What a
 * getter gives back depends on whether the key is missing, present but not convertible, or null.
 */
using Brindle.Engine;
using LumoTally;
using LumoTally.RemoteSettings;

namespace Brindle.Game.Tests.Tally;

public sealed class RemoteSettingsTests : BackendTest
{
    /// <summary>Settles the provider from a stored copy, as an offline start does.</summary>
    private void StartFromStoredCopy(string? stored)
    {
        // The copy has to be stored before StartOffline, which settles the provider from it. Null
        // leaves the key unset, as on a first run.
        if (stored is not null) PlayerPrefs.SetString("settings", stored);
        Settings.StartOffline();
    }

    [Fact]
    public void Typed_getters_read_values_through_their_text_form()
    {
        StartFromStoredCopy("{\"a\":5,\"b\":\"x\",\"c\":true,\"d\":2.5,\"n\":null}");
        LumRemoteSettingsProvider settings = LumTally.RemoteSettings;

        Assert.Equal(5, settings.GetInt("a", 7));
        // A key that is present but does not convert gives 0, not the default 7; only the missing
        // "z" on the next line gives 7.
        Assert.Equal(0, settings.GetInt("b", 7));
        Assert.Equal(7, settings.GetInt("z", 7));
        Assert.True(settings.GetBool("c", false));
        Assert.Equal("5", settings.GetString("a", ""));
        // The text "2.5" is not a whole number, so this also gives 0 instead of being cut to 2.
        Assert.Equal(0, settings.GetInt("d", 7));
        Assert.Equal(2.5f, settings.GetFloat("d", 0f));
        Assert.Equal("True", settings.GetString("c", ""));
        Assert.Equal(7, settings.GetInt("n", 7));
        Assert.False(settings.HasKey("n"), "a JSON null counts as absent");
    }

    [Fact]
    public void Lists_keep_the_elements_that_convert_and_objects_come_back_as_maps()
    {
        StartFromStoredCopy("{\"mixed\":[1,\"x\",3],\"bad\":[\"x\"],\"scalar\":5,\"map\":{\"k\":1}}");
        LumRemoteSettingsProvider settings = LumTally.RemoteSettings;
        List<int> fallback = [9];

        Assert.Equal([1, 3], settings.GetArray("mixed", fallback));
        Assert.Equal([9], settings.GetArray("bad", fallback));
        // The values equal the fallback but the list is another one, so changing the result leaves
        // the caller's fallback as it was.
        Assert.NotSame(fallback, settings.GetArray("bad", fallback));
        Assert.Equal([9], settings.GetArray("scalar", fallback));
        Assert.True(Log.Contains("Incoming object is NOT list!!!!"));
        Assert.Equal(1L, settings.GetObject("map", new Dictionary<string, object?>())["k"]);
        Assert.Equal("d", settings.GetObject("scalar", new Dictionary<string, object?> { ["x"] = "d" })["x"]);
    }

    [Fact]
    public void Before_any_settings_getters_give_the_default_and_say_so()
    {
        Assert.Equal(7, LumTally.RemoteSettings.GetInt("a", 7));
        Assert.False(LumTally.RemoteSettings.HasKey("a"));
        Assert.True(Log.Contains("HalRemoteSettings did NOT received!"));
    }

    /// <summary>
    /// "[1,2" does not parse, while the last two are valid JSON whose top level is not an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("[1,2")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    public void Without_a_usable_stored_copy_the_provider_still_initializes_a_frame_and_a_fixed_step_later(string? stored)
    {
        bool? outcome = null;
        LumTally.RemoteSettings.Initialized += ok => outcome = ok;

        StartFromStoredCopy(stored);
        Frames(1);
        // One frame alone must not finish it; the fixed step that follows does.
        Assert.False(LumTally.RemoteSettings.IsInitialized);
        EngineSeconds(Time.fixedDeltaTime);

        Assert.True(LumTally.RemoteSettings.IsInitialized);
        // Initialized still fires, with false, so a listener is not left waiting.
        Assert.False(outcome);
        Assert.False(LumTally.RemoteSettings.IsRemoteSettingsReceived);
    }

    [Fact]
    public void A_variable_keeps_its_default_until_settings_with_its_key_arrive()
    {
        var present = new RemoteInt("a", 3);
        var missing = new RemoteString("nope", "fallback");
        int updates = 0;
        present.ValueUpdated += () => updates++;
        Assert.Equal(3, (int)present);
        Assert.False(present.IsUpdated);

        StartFromStoredCopy("{\"a\":8}");

        Assert.Equal(8, (int)present);
        Assert.Equal(3, present.Default);
        Assert.True(present.IsUpdated);
        Assert.Equal(1, updates);
        Assert.Equal("8", present.ToString());
        Assert.Equal("fallback", (string)missing);
        Assert.True(Log.Contains("Key: 'nope' does not exist in HalRemoteSettings."));
        // A variable created after the settings arrived takes the value at once; an empty key
        // stays on its default.
        Assert.Equal(8, (int)new RemoteInt("a", 1));
        Assert.Equal(1, (int)new RemoteInt("", 1));
    }
}
