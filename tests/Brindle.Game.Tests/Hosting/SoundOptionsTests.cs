/*
 * Runs the host for five frames without a window and then looks in two places: the static audio
 * state the run leaves behind and the settings file in the data folder. Muting from the command
 * line must show in the first and not in the second. The damaged-volume test writes the settings
 * file before the run, one bad entry beside a good one.
 */
using System.Text.Json;
using Brindle.Engine;
using Game.Scripts.Data;

namespace Brindle.Game.Tests.Hosting;

public sealed class SoundOptionsTests : HostCommandTest
{
    private int StoredInt(string key)
    {
        using JsonDocument settings = JsonDocument.Parse(File.ReadAllText(Folder.File(Brindle.Hosting.HostEnvironment.SettingsFileName)));
        return settings.RootElement.GetProperty(key).GetProperty("value").GetInt32();
    }

    [Fact]
    public void Mute_starts_silent_and_leaves_the_stored_setting_as_it_was()
    {
        Assert.Equal(0, Run("--headless", "--mute", "--frames", "5", "--data-dir", Folder.Path));

        Assert.True(Audio.muted);
        Assert.Equal(0, StoredInt(StatKeys.SoundMuted));
    }

    [Fact]
    public void A_damaged_stored_volume_falls_back_to_its_default_and_the_others_are_kept()
    {
        File.WriteAllText(Folder.File(Brindle.Hosting.HostEnvironment.SettingsFileName),
            """{ "EffectsVolume": { "type": "int", "value": "loud" }, "MusicVolume": { "type": "int", "value": 40 } }""");

        Assert.Equal(0, Run("--headless", "--frames", "5", "--data-dir", Folder.Path));

        Assert.Equal(PlayerData.DefaultEffectsVolume, StoredInt(StatKeys.EffectsVolume));
        Assert.Equal(40, StoredInt(StatKeys.MusicVolume));
        // The stored 40 is a percentage, so the engine gets 40 / 100 = 0.4.
        Assert.Equal(0.4f, Audio.musicVolume, 3);
        Assert.Equal(1f, Audio.effectsVolume, 3);
        Assert.Contains("setting 'EffectsVolume' is an int whose value is not a number", File.ReadAllText(Folder.File("Brindle.log")), StringComparison.Ordinal);
    }
}
