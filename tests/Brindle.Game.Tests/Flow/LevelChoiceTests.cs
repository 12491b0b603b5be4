/*
 * Checks which level a stored player level leads to, and what happens when levels cannot be
 * loaded. The first test asks the scene's level list directly. The others let the built scene run
 * for some frames and then read the current level, the paths it tried and the log. A stored level
 * has to be in PlayerPrefs before Build, while missing resources and a different list are passed
 * to Build itself.
 */
using Brindle.Engine;
using Game.Scripts.Data;
using Plugins.HalStats;

namespace Brindle.Game.Tests.Flow;

public sealed class LevelChoiceTests : FlowTest
{
    /// <summary>
    /// The position in the five names is the level minus one, wrapped into 0 to 4: level 6 gives 5,
    /// so 0 and "A"; level 0 gives -1, so 4 and "E". For int.MinValue the subtraction must not
    /// overflow: -2147483649 wraps to 1, "B", whereas an overflow to int.MaxValue would give 2,
    /// "C".
    /// </summary>
    [Theory]
    [InlineData(1, "A")]
    [InlineData(5, "E")]
    [InlineData(6, "A")]
    [InlineData(7, "B")]
    [InlineData(0, "E")]
    [InlineData(-1, "D")]
    [InlineData(-5, "E")]
    [InlineData(int.MaxValue, "B")]
    [InlineData(int.MinValue, "B")]
    public void The_level_list_repeats_from_its_start_in_both_directions(int playerLevel, string expected)
    {
        Build();
        Assert.Equal("Level_" + expected, Scene.Levels.GetLevelToLoad(playerLevel)!.name);
    }

    [Fact]
    public void A_stored_level_of_zero_plays_the_last_level_and_stays_as_loaded()
    {
        PlayerPrefs.SetInt(StatKeys.PlayerLevel, 0);
        Build();
        UntilWaitingForDrag();

        Assert.StartsWith("Level_E", Scene.Current!.name, StringComparison.Ordinal);
        // Loading does not clamp the stored 0 up to the setter's lower bound of 1, so the label
        // shows 0 too.
        Assert.Equal(0, PlayerData.PlayerLevel);
        Assert.Equal("LEVEL 0", Scene.InGame.LevelText!.text);
        AssertNothingThrew();
    }

    [Fact]
    public void A_missing_level_resource_is_skipped_for_the_next_one_in_the_list()
    {
        Build(missingLevels: ["A"]);
        Frames(120);

        // The last path being B shows that the search stops at the first level that loads.
        Assert.Equal("Levels/Level_B", Scene.LoadedPaths[^1]);
        Assert.NotNull(Scene.Current);
        Assert.Contains(Log.Messages(LogType.Warning), m => m.Contains("'Levels/Level_A'", StringComparison.Ordinal) && m.Contains("player level 1", StringComparison.Ordinal));
        // The failed attempt is recorded as well, so A was tried before it was skipped.
        Assert.Contains("Levels/Level_A", Scene.LoadedPaths);
        AssertNothingThrew();
    }

    [Fact]
    public void When_no_level_of_the_list_loads_that_is_logged_and_the_frames_keep_running()
    {
        Build(missingLevels: ["A", "B", "C", "D", "E"]);
        Frames(120);

        Assert.Null(Scene.Current);
        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("'Levels/Level_A'", StringComparison.Ordinal) && m.Contains("nor any other level", StringComparison.Ordinal));
        AssertNothingThrew();
    }

    [Fact]
    public void An_empty_level_list_is_logged_and_the_frames_keep_running()
    {
        Build(levelNames: []);
        Frames(120);

        Assert.Null(Scene.Current);
        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("level list is empty", StringComparison.Ordinal));
        // With no names there is nothing to try, so not even a failed path is recorded.
        Assert.Empty(Scene.LoadedPaths);
        AssertNothingThrew();
    }
}
