/*
 * Covers levels.json, the list that decides which levels are played and in what order. Manifests
 * are parsed against a temporary Levels folder whose files the tests write first, because parsing
 * also looks at the level files: each must exist and must not call itself by another name. The
 * remaining tests hand a list to the composed scene and load the shipped list in full.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Levels;
using Game.Scripts.Scene;

namespace Brindle.Game.Tests.Scene;

public sealed class LevelManifestTests : GameTest
{
    /// <summary>
    /// The {0} mark is filled with Replace and not string.Format, which would choke on the braces
    /// of the JSON.
    /// </summary>
    private const string Level = """
        { "name": "{0}", "sky": { "top": "#4FB3FF", "bottom": "#FFE3F1" },
          "sections": [ { "id": "a", "width": 5, "points": [[0, 0, 0], [0, 0, 30]] }, { "id": "b", "width": 5, "points": [[0, 0, 40], [0, 0, 70]] } ],
          "pathEnds": [ { "section": "a", "next": "b" } ],
          "finish": { "section": "b", "jumps": [ { "points": [[0, 0, 68], [0, 6, 72], [0, 0, 76]] } ] } }
        """;

    /// <summary>
    /// File name and inner name are separate arguments so that a test can make them disagree.
    /// </summary>
    private static void WriteLevel(LevelFolder folder, string file, string ownName) => folder.Write(file, Level.Replace("{0}", ownName, StringComparison.Ordinal));

    /// <summary>
    /// The manifest works on the Levels folder itself, whereas LevelFolder.Root is the assets
    /// folder above it.
    /// </summary>
    private static string Folder(LevelFolder folder) => Path.Combine(folder.Root, "Levels");

    /// <summary>
    /// The folder holds Park and a Moon that calls itself Luna. "park" must be reported as a repeat
    /// of "Park", so names are compared without regard to case, and before the file is looked up:
    /// on a case-sensitive disk Level_park.json would not exist.
    /// </summary>
    [Theory]
    [InlineData("""{ "levels": [ { "name": "Park" }, { "name": "Lake" } ] }""", "levels.json: levels[1]: \"Lake\" has no file Level_Lake.json in")]
    [InlineData("""{ "levels": [ { "name": "Park" }, { "name": "park" } ] }""", "levels.json: levels[1]: \"park\" is listed twice (first at levels[0])")]
    [InlineData("""{ "levels": [ { "name": "Moon" } ] }""", "levels.json: levels[0]: \"Moon\" is not a level this folder knows: Level_Moon.json calls itself \"Luna\"")]
    [InlineData("""{ "levels": [ { "name": "../Park" } ] }""", "levels.json: levels[0].name: \"../Park\" is not a level name")]
    [InlineData("""{ "levels": [ { "level": "Park" } ] }""", "levels.json: levels[0].level: unknown field (known: name, stage, seed)")]
    [InlineData("""{ "levels": [ { "stage": 13 } ] }""", "levels.json: levels[0].name: is missing")]
    [InlineData("""{ "levels": [ { "name": "Park", "seed": -4 } ] }""", "levels.json: levels[0].seed: expected a whole number of 0 or more")]
    [InlineData("""{ "levels": [] }""", "levels.json: levels: the list is empty")]
    [InlineData("""{ "levels": [ "Park" ] }""", "levels.json: levels[0]: expected an object, found string")]
    [InlineData("""{ "levels": [ { "name": "Park" }""", "levels.json: (root): not valid JSON")]
    public void A_list_the_game_cannot_play_from_is_one_line_naming_the_entry(string manifest, string message)
    {
        using var folder = new LevelFolder();
        WriteLevel(folder, "Park", "Park");
        WriteLevel(folder, "Moon", "Luna");

        var e = Assert.Throws<LevelFormatException>(() => LevelManifest.Parse(Folder(folder), manifest));

        // Only the start is compared, since some messages go on with details such as the temporary
        // folder's path, which differs on each run.
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_game_plays_the_list_in_its_order_and_a_new_level_is_a_file_and_a_line()
    {
        using var folder = new LevelFolder();
        WriteLevel(folder, "Park", "Park");
        WriteLevel(folder, "Lake", "Lake");
        File.WriteAllText(Path.Combine(Folder(folder), LevelManifest.FileName), """
            // comments and trailing commas, as in the level files
            { "levels": [ { "name": "Lake" }, { "name": "Park", "stage": 2, "seed": 7 }, ] }
            """);
        // Must be set before the list is read, because MainScene.LevelFolder follows the assets
        // folder.
        Resources.assetsFolder = folder.Root;

        LevelManifest list = LevelManifest.Read(MainScene.LevelFolder);
        MainSceneRoots scene = MainScene.Compose(levels: list);

        Assert.Equal(["Lake", "Park"], scene.InGame.Levels);
        // Park comes second in the list although its stage is 2 and its seed 7: the order of the
        // lines decides, and both numbers are just carried along.
        Assert.Equal(new LevelManifestEntry("Park", Path.Combine(Folder(folder), "Level_Park.json"), 2, 7), list.Entries[1]);
        // Level numbers start at 1 and wrap round the list: with two entries, 2 gives Park and 3
        // is back at Lake.
        Assert.Equal("Level_Park", scene.InGame.GetLevelToLoad(2)!.name);
        Assert.Equal("Level_Lake", scene.InGame.GetLevelToLoad(3)!.name);
    }

    /// <summary>
    /// Only a readable name at the root that differs from the entry is refused, so names nested in
    /// sky or sections do not count. A file that is cut off, has a number as its name or holds a
    /// list at its root is accepted here, and its faults surface when the level is loaded.
    /// </summary>
    [Theory]
    [InlineData("""{ "sky": { "name": "Park" }, "sections": [ { "name": "Park" } ], "name": "Luna" }""", false)]
    [InlineData("\uFEFF// a byte-order mark and a comment first\n{ \"name\": \"Luna\", }", false)]
    [InlineData("""{ "name": "Moon", "sections": [ { "id": "a" """, true)]
    [InlineData("""{ "name": 7 }""", true)]
    [InlineData("""[ { "name": "Luna" } ]""", true)]
    public void The_check_finds_a_files_own_name_wherever_it_stands_and_leaves_files_without_one_to_the_loader(string level, bool accepted)
    {
        using var folder = new LevelFolder();
        folder.Write("Moon", level);

        // Kept as a delegate so that one branch can call it and the other can expect it to throw.
        Func<LevelManifest> read = () => LevelManifest.Parse(Folder(folder), """{ "levels": [ { "name": "Moon" } ] }""");

        if (accepted) Assert.Equal("Moon", read().Entries[0].Name);
        else Assert.Contains("calls itself \"Luna\"", Assert.Throws<LevelFormatException>(read).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_list_is_one_line_saying_where_it_was_looked_for()
    {
        using var folder = new LevelFolder();

        var e = Assert.Throws<LevelFormatException>(() => LevelManifest.Read(Folder(folder)));

        Assert.StartsWith("levels.json: the level list " + Path.Combine(Folder(folder), "levels.json") + " cannot be read", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_entry_of_the_shipped_list_loads_and_the_list_starts_with_the_hand_made_twelve()
    {
        LevelManifest list = LevelManifest.Read(MainScene.LevelFolder);
        LevelLoader.Register(list);

        Assert.Equal(["Meadow", "Beach", "Candy", "Autumn", "Sunset", "Forest", "Snow", "City", "Desert", "Lagoon", "Neon", "Canyon"], list.Entries.Take(12).Select(e => e.Name));
        // The first twelve entries give no stage, which must come through as null and not as 0.
        Assert.All(list.Entries.Take(12), e => Assert.Null(e.Stage));
        Assert.All(list.Names, n => Assert.NotNull(Resources.Load<LevelBehaviour>(InGameController.LevelResourcePrefix + n)));
    }
}
