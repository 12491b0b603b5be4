/*
 * Covers the levels check and levels generate commands and the --level option by running the real
 * command line on small level files. The helper Level writes a valid file whose parts a test can
 * replace, and Rows turns the captured output into trimmed lines. A file that cannot be loaded is
 * reported on the error stream, while a level that loads but cannot be finished gets a failing row
 * in the table.
 */
using Brindle.Hosting;
using Game.Scripts.LevelGeneration;
using Game.Scripts.Levels;

namespace Brindle.Game.Tests.Hosting;

public sealed class LevelToolTests : HostCommandTest
{
    /// <summary>
    /// Three balls, which the passing test finds again as 3/3 in its row.
    /// </summary>
    private const string Balls = """
        { "kind": "ball", "section": "a", "at": 0.3 }, { "kind": "ball", "section": "a", "at": 0.33 }, { "kind": "ball", "section": "a", "at": 0.36 }
        """;

    /// <summary>A short level: two roads joined by a path end (<paramref name="pathEnd"/>), three balls in a row, a plain final jump.</summary>
    private string Level(string name, string pathEnd = """{ "section": "a", "next": "b" }""", string items = Balls)
    {
        // The loader and the level list find a level by the pattern Level_NAME.json, so the file
        // name and the name inside are built from the same value.
        string file = Folder.File($"Level_{name}.json");
        // With two dollar signs a single brace is plain JSON and a double brace inserts a value.
        // Road a ends at 60 and road b begins at 70, so the path end is what carries the runner
        // over the gap. The items go inside the brackets, so they are passed as a bare list.
        File.WriteAllText(file, $$"""
            { "name": "{{name}}", "sky": { "top": "#4FB3FF", "bottom": "#FFE3F1" },
              "sections": [ { "id": "a", "width": 5, "points": [[0, 0, 0], [0, 0, 60]] }, { "id": "b", "width": 5, "points": [[0, 0, 70], [0, 0, 100]] } ],
              "items": [ {{items}} ],
              "pathEnds": [ {{pathEnd}} ],
              "finish": { "section": "b", "at": 0.8, "jumps": [ { "points": [[0, 0, 98], [0, 6, 102], [0, 0, 106]] } ] } }
            """);
        return file;
    }

    /// <summary>
    /// Trimming matters because tests look at how a row ends, and padding after the last column
    /// would hide it.
    /// </summary>
    private string[] Rows() => Out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void Check_plays_a_good_file_on_each_seed_and_prints_a_passing_row_for_each()
    {
        string file = Level("Good");

        int code = Run("levels", "check", "--seeds", "2", file);

        Assert.True(code == 0, Out + Err.ToString());
        string[] rows = Rows();
        Assert.StartsWith("file", rows[0], StringComparison.Ordinal);
        Assert.Equal(2, rows.Count(r => r.StartsWith("Level_Good.json", StringComparison.Ordinal)));
        Assert.All(rows.Where(r => r.StartsWith("Level_Good", StringComparison.Ordinal)), r =>
        {
            // Splitting at spaces makes the indexes count words and not columns, so a new column
            // or a space within an earlier cell shifts them.
            string[] cells = r.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal("yes", cells[3]);
            Assert.Equal("3/3", cells[5]);
            Assert.Equal("pass", cells[^1]);
        });
        Assert.Equal("", Err.ToString());
    }

    [Fact]
    public void Check_plays_a_file_listed_in_the_level_list_beside_it_on_its_stage_there()
    {
        // The list names Other first, and an entry without its file is refused, so this file must
        // exist although it is not the one checked.
        Level("Other");
        string file = Level("Good");
        File.WriteAllText(Folder.File(LevelManifest.FileName), """{ "levels": [ { "name": "Other" }, { "name": "Good" } ] }""");

        Assert.Equal(0, Run("levels", "check", "--seeds", "1", file));

        string row = Assert.Single(Rows(), r => r.StartsWith("Level_Good.json", StringComparison.Ordinal));
        // Good is the second entry, so its stage is 2.
        Assert.Equal("2", row.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
    }

    [Fact]
    public void Check_refuses_a_file_with_an_item_off_its_road_in_one_line_and_still_checks_the_others()
    {
        // The road is 5 wide, 2.5 to either side, but items may reach only 2.25. An offset of 2.4
        // is thus still over the road and is refused all the same.
        string off = Level("Off", items: """{ "kind": "ball", "section": "a", "at": 0.5, "offset": 2.4 }""");
        string good = Level("Good");

        int code = Run("levels", "check", "--seeds", "1", off, good);

        // One refused file decides the exit code even though the other file passes.
        Assert.Equal(LevelTools.LevelCheck.Failed, code);
        Assert.Equal($"brindle: refused {off}: Level_Off.json: items[0].offset: 2.4 lies off the section \"a\" (its road reaches 2.25 either side of the centre)", Err.ToString().Trim());
        Assert.Contains(Rows(), r => r.StartsWith("Level_Good.json", StringComparison.Ordinal) && r.EndsWith("pass", StringComparison.Ordinal));
    }

    [Fact]
    public void Check_fails_a_level_the_built_in_player_cannot_finish()
    {
        // A road of 2.1 km: at the runner's 8 m/s the finish lies past the check's four minutes of play.
        string file = Folder.File("Level_Stuck.json");
        // 2100 m at 8 m/s takes 262.5 seconds, more than the 240 allowed. The file is otherwise
        // valid, so it is played and gets a row instead of being refused.
        File.WriteAllText(file, """
            { "name": "Stuck", "sky": { "top": "#4FB3FF", "bottom": "#FFE3F1" },
              "sections": [ { "id": "a", "width": 5, "points": [[0, 0, 0], [0, 0, 2100]] }, { "id": "b", "width": 5, "points": [[0, 0, 2110], [0, 0, 2140]] } ],
              "pathEnds": [ { "section": "a", "next": "b" } ],
              "finish": { "section": "b", "jumps": [ { "points": [[0, 0, 2138], [0, 6, 2142], [0, 0, 2146]] } ] } }
            """);

        int code = Run("levels", "check", "--seeds", "1", file);

        Assert.Equal(LevelTools.LevelCheck.Failed, code);
        string row = Assert.Single(Rows(), r => r.StartsWith("Level_Stuck.json", StringComparison.Ordinal));
        Assert.EndsWith("FAIL: not finished", row, StringComparison.Ordinal);
    }

    [Fact]
    public void Generate_writes_the_same_file_for_the_same_stage_and_seed_and_the_loader_takes_it()
    {
        // Without --name the level takes its name from the file, so the first two share a file
        // name in separate folders to be comparable as text.
        string one = Folder.File("one/Level_Park.json"), two = Folder.File("two/Level_Park.json"), other = Folder.File("Level_Other.json");
        Directory.CreateDirectory(Path.GetDirectoryName(one)!);
        Directory.CreateDirectory(Path.GetDirectoryName(two)!);

        Assert.Equal(0, Run("levels", "generate", "--stage", "20", "--seed", "5", "--out", one));
        Assert.Equal(0, Run("levels", "generate", "--stage", "20", "--seed", "5", "--out", two));
        // The file name differs here, so --name sets the same level name; the seed is then the one
        // input that differs from the first file.
        Assert.Equal(0, Run("levels", "generate", "--stage", "20", "--seed", "6", "--out", other, "--name", "Park"));

        Assert.Equal(File.ReadAllText(one), File.ReadAllText(two));
        Assert.NotEqual(File.ReadAllText(one), File.ReadAllText(other));
        LevelLists.ForFile(one, out LevelDefinition level);
        Assert.Equal("Park", level.Name);
        // The command must write exactly what the generator returns, with nothing added around it.
        Assert.Equal(LevelGenerator.Generate(20, 5, "Park"), File.ReadAllText(one));
    }

    /// <summary>
    /// The line is split at spaces with no shell involved, so the quotation mark in a"b reaches the
    /// option as part of the name.
    /// </summary>
    [Theory]
    [InlineData("levels check", "Required argument missing")]
    [InlineData("levels check --seeds 0 x.json", "--seeds must be at least 1")]
    [InlineData("levels generate --stage 3 --out x.json", "Option '--seed' is required")]
    [InlineData("levels generate --stage 3 --seed 1 --out x.json --name a\"b", "--name needs a level name")]
    [InlineData("--watch", "--watch needs --level FILE")]
    [InlineData("--level /nowhere/Level_X.json", "--level names no file '/nowhere/Level_X.json'")]
    public void Bad_level_tool_options_are_usage_errors(string line, string message)
    {
        Assert.Equal(HostCommandLine.UsageError, Run(line.Split(' ')));
        Assert.Contains(message, Err.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_file_the_loader_refuses_stops_a_level_run_with_one_line()
    {
        string off = Level("Off", items: """{ "kind": "ball", "section": "a", "at": 0.5, "offset": 2.4 }""");

        int code = Run("--headless", "--frames", "3", "--level", off, "--data-dir", Folder.File("data"));

        Assert.Equal(HostLauncher.StartupError, code);
        // The reason reads as it does from levels check, but without the word refused and the
        // path, and the exit code is that of a failed start.
        Assert.Equal("brindle: Level_Off.json: items[0].offset: 2.4 lies off the section \"a\" (its road reaches 2.25 either side of the centre)", Err.ToString().Trim());
    }
}
