/*
 * Checks how ServedSettings turns JSON into the settings given to players. Bad content goes
 * through Load from a real file, because the error must name the path, while the defaults and the
 * spreading over groups are tested with Parse on plain text. The shipped file is loaded from the
 * folder of the test program.
 */
using Brindle.TrackerServer.Hosting;
using Brindle.TrackerServer.Protocol;

namespace Brindle.TrackerServer.Tests.Hosting;

public sealed class ServedSettingsTests
{
    /// <summary>
    /// Each text breaks one rule. A string that holds JSON is not an object, 0 groups and quality
    /// 11 lie just outside their ranges, "5" is text and not a number, and the last text is cut
    /// off, so it does not parse at all.
    /// </summary>
    [Theory]
    [InlineData("[]", "top level is not a JSON object")]
    [InlineData("""{"gameSettings":"{}"}""", "\"gameSettings\" is not an object")]
    [InlineData("""{"settings":[1]}""", "\"settings\" is not an object")]
    [InlineData("""{"abTest":{"id":1,"groups":0}}""", "\"groups\" must be a whole number from 1")]
    [InlineData("""{"abTest":{"groups":2}}""", "\"id\" must be")]
    [InlineData("""{"qualitySetting":11}""", "\"qualitySetting\" must be a whole number from 1 to 10")]
    [InlineData("""{"qualitySetting":"5"}""", "\"qualitySetting\" must be")]
    [InlineData("""{"gameSettings":""", "fix the file")]
    public void A_bad_settings_file_is_refused_naming_the_file_and_the_problem(string content, string problem)
    {
        using var folder = new Brindle.Testing.TempFolder();
        string path = folder.File("served.json");
        File.WriteAllText(path, content);

        var error = Assert.Throws<TrackerConfigurationException>(() => ServedSettings.Load(path));

        Assert.Contains(path, error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void The_shipped_file_loads_and_turns_progress_tracking_on()
    {
        ServedSettings shipped = ServedSettings.Load(Path.Combine(AppContext.BaseDirectory, "served-settings.json"));

        // These checks match JSON without a space after the colon, so they depend on the texts
        // being compact.
        Assert.Contains("\"trackProgress\":true", shipped.GameSettingsText);
        Assert.Contains("\"idfaAuthorizationInterval\":3", shipped.SettingsText);
        // The test id is a plain number and reads 0 here, while the quality setting is nullable
        // and has no value.
        Assert.Equal((0, (int?)null), (shipped.AbTestId, shipped.QualitySetting));
    }

    [Fact]
    public void A_file_without_game_settings_serves_progress_tracking_on_and_empty_settings()
    {
        ServedSettings settings = ServedSettings.Parse("{}");

        Assert.Equal(("{\"trackProgress\":true,\"liveTuneEnabled\":true}", "{}"), (settings.GameSettingsText, settings.SettingsText));
    }

    [Fact]
    public void Players_are_spread_over_the_groups_by_id()
    {
        ServedSettings settings = ServedSettings.Parse("""{"abTest":{"id":4,"groups":3}}""");

        // Ids 1, 2 and 3 get groups 1, 2 and 3, and id 4 starts again at 1. Groups therefore count
        // from 1, as (id - 1) % 3 + 1 would give.
        Assert.Equal([1, 2, 3, 1, 2, 3], Enumerable.Range(1, 6).Select(id => settings.GroupOf(id)));
    }
}
