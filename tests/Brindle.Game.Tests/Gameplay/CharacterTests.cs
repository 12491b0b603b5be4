/*
 * Tests the levels of the player and the opponents and everything that follows from them: rolled
 * opponent levels, announcements, outfits and the level displays. Most tests build a track with a
 * purchased character level, change Character.Level or run the player, and then read the
 * components. The badge colour and the level text are checked without a track. Opponents supplies
 * the JSON for tracks that need them.
 */
using Brindle.Engine;
using Game.Scripts.Data;
using Game.Scripts.Gameplay;
using Game.Scripts.Levels;

namespace Brindle.Game.Tests.Gameplay;

public sealed class CharacterTests : TrackTest
{
    /// <summary>
    /// Returns a JSON member with a trailing comma, because it is placed in front of other members
    /// of the track description.
    /// </summary>
    private static string Opponents(int count, string range, string blocker, float rate)
    {
        // Spreads the opponents evenly from 0.1 and stays below 0.9: four of them stand at 0.1,
        // 0.3, 0.5 and 0.7. The invariant culture keeps the decimal point, since a decimal comma
        // would break the JSON.
        var entries = Enumerable.Range(0, count).Select(i =>
            $$"""{ "section": "b", "at": {{(0.1f + 0.8f * i / count).ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "levelRange": {{range}}, "blockerRange": {{blocker}}, "blockerRate": {{rate}}, "moveArea": 0 }""");
        return "\"opponents\": [ " + string.Join(", ", entries) + " ],";
    }

    /// <summary>
    /// The range is added to the purchased level and its upper end is exclusive: 12 with [-3, 4]
    /// gives 9 to 15. A blocker rate of 0 uses the first range only, and 100 only the blocker
    /// range, 12 + 20 to 12 + 29. Results outside 1 to 1000 are clamped: 995 + 10 becomes 1000, and
    /// 2 - 5 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(12, "[-3, 4]", "[20, 30]", 0f, 9, 15)]
    [InlineData(12, "[-3, 4]", "[20, 30]", 100f, 32, 41)]
    [InlineData(995, "[10, 20]", "[10, 20]", 10f, 1000, 1000)]
    [InlineData(2, "[-10, -5]", "[-10, -5]", 10f, 1, 1)]
    public void Opponent_levels_are_rolled_from_their_range_over_the_purchased_level_within_1_and_1000(int purchased, string range, string blocker, float rate, int lowest, int highest)
    {
        // Seeded: twelve rolls spread over seven values by chance alone would now and then land on three.
        Engine.Random.InitState(20_270_103);
        Build(Opponents(LevelFileReader.MaxOpponents, range, blocker, rate), characterLevel: purchased);

        int[] levels = Level.GetComponentsInChildren<OpponentBehaviour>().Select(o => o.Level).ToArray();

        Assert.Equal(LevelFileReader.MaxOpponents, levels.Length);
        Assert.All(levels, l => Assert.InRange(l, lowest, highest));
        // Skipped where clamping leaves a single possible level.
        if (lowest != highest) Assert.True(levels.Distinct().Count() > 3, "levels are spread over the range");
    }

    [Fact]
    public void The_player_starts_at_the_purchased_level_and_follows_an_upgrade_while_a_player_level_change_is_announced()
    {
        Build("", characterLevel: 7);
        var announced = new List<int>();
        // Subscribed after Build, so the starting level of 7 is not among the announcements.
        PlayerBehaviour.OnPlayerLevelChanged += announced.Add;

        Assert.Equal(7, Character.Level);
        PlayerData.PlayerCharacterLevel = 9;
        Assert.Equal(9, Character.Level);
        // The level is clamped to 1 before it is announced, so listeners receive 1 and not the
        // value that was set.
        Character.Level = int.MinValue;
        Assert.Equal(1, Character.Level);
        Assert.Equal([9, 1], announced);
    }

    [Fact]
    public void The_outfit_follows_the_level_and_a_level_up_into_a_new_step_plays_the_burst()
    {
        Build("", characterLevel: 1);
        CharacterLookController looks = Character.GetComponentInChildren<CharacterLookController>()!;
        // The outfit is checked only after a frame has run, both here and after the level change
        // below.
        Frames(1);
        Assert.Equal(0, looks.CharacterBodyController.CurrentClothLevel);
        LevelClothesData second = looks.LevelClothData[1];

        // The lowest level of the second step, so this is the smallest level that must change the
        // outfit.
        Character.Level = (int)second.MinMaxLevel.x;
        Frames(1);

        Assert.Equal(1, looks.CharacterBodyController.CurrentClothLevel);
        Assert.All(second.Clothes, c => Assert.True(c.activeSelf));
        Assert.All(looks.LevelClothData[0].Clothes, c => Assert.False(c.activeSelf));
        Assert.True(looks.LevelUpParticle!.isPlaying);
        Assert.Equal(second.BlendWeight, looks.CharacterBodyController.Shapes[CharacterLookController.FirstBodyShape]);
    }

    [Fact]
    public void An_opponents_level_display_goes_once_the_player_has_run_past_it()
    {
        // Moves the single opponent from section b at 0.1 to section a at 0.5, which is distance
        // 30 on the track. The replacements match the exact text that Opponents writes, so a
        // change in its format would leave him where he was.
        Build(Opponents(1, "[0, 1]", "[0, 1]", 0f).Replace("\"section\": \"b\"", "\"section\": \"a\"").Replace("\"at\": 0.1", "\"at\": 0.5"), characterLevel: 1);
        OpponentBehaviour opponent = Level.GetComponentInChildren<OpponentBehaviour>()!;
        // Out of the player's way, so they do not meet.
        opponent.MovementControllerBase!.MoveObject!.localPosition = new Vector3(2f, 0f, 0f);
        Player.MoveObject!.localPosition = new Vector3(-2f, 0f, 0f);
        Run();

        // Half a unit past him the display must still be there, so merely drawing level does not
        // hide it.
        FramesUntil(() => Follower.distance > 30.5f, 600);
        Assert.True(opponent.OpponentLevelCanvas!.gameObject.activeSelf);
        FramesUntil(() => !opponent.OpponentLevelCanvas.gameObject.activeSelf, 60);
        // The distance is read only after a whole frame, so the player may be a little beyond the
        // limit; 0.3 allows for that.
        Assert.InRange(Follower.distance - 30f, OpponentBehaviour.PassedDistance, OpponentBehaviour.PassedDistance + 0.3f);
    }

    /// <summary>
    /// The limits belong to the lower band: 15 against 5 is exactly 10 above and still "diff10",
    /// while 16 is 11 above and "more10". An opponent at or below the player's level, such as 3
    /// against 20, is "valid".
    /// </summary>
    [Theory]
    [InlineData(10, 10, "valid")]
    [InlineData(10, 13, "diff5")]
    [InlineData(5, 15, "diff10")]
    [InlineData(5, 16, "more10")]
    [InlineData(5, 25, "more10")]
    [InlineData(20, 3, "valid")]
    public void The_opponent_badge_is_coloured_by_how_far_the_opponent_is_above_the_player(int player, int opponent, string expected)
    {
        var canvas = new GameObject("Badge").AddComponent<UIOpponentLevelCanvas>();
        Color colour = canvas.ColourFor(player, opponent);
        Color want = expected switch
        {
            "valid" => canvas.ValidColor,
            "diff5" => canvas.Diff5Color,
            "diff10" => canvas.Diff10Color,
            _ => canvas.DiffMore10Color,
        };
        Assert.Equal(want, colour);
    }

    /// <summary>
    /// Each further digit takes 12 off the size, from 84 for one digit to 48 for four, and the
    /// second value is always 12 below the first. The six-digit number gets neither a size tag nor
    /// a size.
    /// </summary>
    [Theory]
    [InlineData(7, "L.<size=84>7</size>", 72f)]
    [InlineData(42, "L.<size=72>42</size>", 60f)]
    [InlineData(512, "L.<size=60>512</size>", 48f)]
    [InlineData(1234, "L.<size=48>1234</size>", 36f)]
    [InlineData(123456, "L.123456", null)]
    public void The_opponent_level_text_shrinks_as_the_number_grows(int level, string text, float? size)
    {
        Assert.Equal((text, size), UIOpponentLevelCanvas.LevelText(level));
    }

    [Fact]
    public void The_player_display_shows_the_level_and_flashes_red_only_when_it_goes_down()
    {
        Build("", characterLevel: 5);
        TextLabel label = Character.GetComponentInChildren<UIPlayerLevelCanvas>()!.Text!;
        Frames(1);
        Assert.Equal("Lv.<size=42>5</size>", label.text);

        // No frame runs between setting a level and reading the colour, so the flash has to start
        // within the change itself. Going up to 6 leaves it white; going down to 4 turns it red,
        // and 40 frames later it is white again.
        Character.Level = 6;
        Assert.Equal(Color.white, label.color);
        Character.Level = 4;
        Assert.Equal(Color.red, label.color);
        Frames(40);
        Assert.Equal(Color.white, label.color);
        Assert.Equal("Lv.<size=42>4</size>", label.text);
    }
}
