/*
 * Checks level files all the way from JSON on disk to the built level, loading them through
 * Resources under the game's own resource prefix. One group walks the shipped levels and compares
 * the built sky, roads and item anchors with the parsed definition. The other writes small
 * documents into a temporary LevelFolder, points Resources.assetsFolder at it and loads them by
 * name. The constructor registers the level loader ahead of each test case, and outcomes are read
 * from the returned level and from the log. The string constants are JSON fragments without outer
 * braces or joining commas, which each document has to add.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Levels;
using Game.Scripts.Scene;

namespace Brindle.Game.Tests.Scene;

public sealed class LevelFileTests : GameTest
{
    private const string Sky = """ "sky": { "top": "#4FB3FF", "bottom": "#FFE3F1" } """;
    /// <summary>
    /// Section a bends and ends at z 40 while b starts at z 50, so a runner has a gap of 10 to
    /// cross. Path ends and a finish are left out, so this and Sky alone do not make a complete
    /// level.
    /// </summary>
    private const string TwoSections = """
        "sections": [
          { "id": "a", "width": 5, "points": [[0, 0, 0], [0, 0, 20], [3, 0, 40]] },
          { "id": "b", "width": 5, "points": [[0, 0, 50], [0, 0, 80]] } ]
        """;

    /// <summary>
    /// Gives section a its exit. Once b is the finish, leaving this out makes the reader report
    /// that a has no path end and is not the finish.
    /// </summary>
    private const string JumpAToB = """ "pathEnds": [ { "section": "a", "next": "b" } ] """;
    /// <summary>
    /// A finish holding only jumps flagged like this is refused, which one of the rows below shows
    /// by listing it twice.
    /// </summary>
    private const string SlamDunk = """ { "slamDunk": true, "points": [[0, 0, 78], [0, 8, 84], [0, 3, 90]] } """;
    /// <summary>
    /// Uses the slam dunk's points without its flag, so a level with this finish passes the rule
    /// that not every jump may be a slam dunk.
    /// </summary>
    private const string FinishOnB = """ "finish": { "section": "b", "jumps": [ { "points": [[0, 0, 78], [0, 8, 84], [0, 3, 90]] } ] } """;

    public LevelFileTests() => LevelLoader.Register();

    /// <summary>
    /// Yields one test case for each name in the shipped list, so a level added there is covered
    /// without a change here.
    /// </summary>
    public static TheoryData<string> ShippedLevels => new(ShippedLevelList.Names);

    /// <summary>
    /// Null means the level did not load; the reason then stands in the log, which the tests check
    /// next to the null.
    /// </summary>
    private static LevelBehaviour? Load(string name) => Resources.Load<LevelBehaviour>(InGameController.LevelResourcePrefix + name);

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_loads_with_its_sky_and_a_road_along_every_section(string name)
    {
        LevelBehaviour level = Load(name)!;

        Assert.NotNull(level);
        Assert.False(level.gameObject.IsInScene, "a loaded level is a template");
        // The layout carries the parsed definition, so the built objects can be compared with the
        // file's values without reading the JSON a second time.
        LevelDefinition definition = level.GetComponent<LevelLayout>()!.Definition!;
        Assert.Equal(definition.Sky.Top, level.Skybox!.GetColor("_TopColor"));
        Assert.Equal(definition.Sky.Bottom, level.Skybox.GetColor("_BottomColor"));
        Assert.Equal(Shader.SkyboxName, level.Skybox.shader.name);
        Assert.NotNull(definition.Finish);
        Assert.NotEmpty(definition.PathEnds);

        LevelLayout layout = level.GetComponent<LevelLayout>()!;
        foreach (TrackSectionDefinition section in definition.Sections)
        {
            Spline spline = layout.SplineOf(section.Id)!;
            Mesh road = spline.GetComponent<MeshFilter>()!.sharedMesh!;
            Assert.NotNull(spline.GetComponent<MeshRenderer>()!.sharedMaterial);
            // The road covers its centre line from end to end (its end faces lie on the line's ends, up to rounding) and is as wide as the file says.
            Bounds box = road.bounds;
            box.Expand(0.002f);
            foreach (float t in new[] { 0f, 0.5f, 1f })
            {
                Vector3 p = spline.EvaluatePosition(t);
                Assert.True(box.Contains(p), $"{name}/{section.Id}: the road does not cover {p}");
            }
            // The box is aligned to the axes, so its longer horizontal side may hold the road's
            // length rather than its width. The section width is therefore only a lower bound.
            Assert.InRange(MathF.Max(box.size.x, box.size.z), section.Width, float.MaxValue);
        }

        // Every item has an anchor on its section, sideways by its offset and within the road.
        foreach (LevelItemDefinition item in definition.Items)
        {
            // The anchor's name joins kind and index, as in "ball #0". The index counts through
            // the whole items list of the file, not per section or per kind.
            Transform anchor = layout.SplineOf(item.Section)!.transform.Find($"{item.Kind} #{item.Index}")!;
            Spline spline = layout.SplineOf(item.Section)!;
            // Projecting the anchor back onto the spline gives its point on the centre line, and
            // the distance between the two must equal the offset without its sign: an offset of
            // -1.5 expects 1.5, give or take 0.05.
            float t = spline.Project(anchor.position);
            Vector3 centre = spline.EvaluatePosition(t);
            Assert.Equal(MathF.Abs(item.Offset), Vector3.Distance(centre, anchor.position), 0.05f);
            // Offsets count from the centre line, so the edge lies at half the width: 2.5 either
            // way on a road 5 wide.
            Assert.True(MathF.Abs(item.Offset) < definition.Section(item.Section).Width / 2f, $"{name}: item {item.Index} lies off the road");
        }
        Assert.DoesNotContain(Log.Entries, e => e.Type is LogType.Error or LogType.Warning);
    }

    [Fact]
    public void Every_level_file_in_the_assets_is_in_the_play_list()
    {
        // Level_Meadow.json becomes Meadow: the extension goes first, then the prefix is sliced
        // off. Both sides are sorted because a directory listing has no guaranteed order, so this
        // compares the names and not the play order.
        string[] files = Directory.GetFiles(Path.Combine(Resources.assetsFolder, "Levels"), "Level_*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)["Level_".Length..]).Order().ToArray();
        Assert.Equal(ShippedLevelList.Names.Order(), files);
        // Keeps the comparison above from passing on two empty or very short lists.
        Assert.True(files.Length >= 12, $"only {files.Length} levels ship");
    }

    /// <summary>
    /// Each row pairs a document with the error it must give, where the path counts entries from 0:
    /// the fourth item is items[3]. Many rows also lack a finish, yet expect the error of the entry
    /// they are about, so the order of the reader's checks matters here. A bare NaN is not JSON at
    /// all, while "NaN" in quotes is valid JSON of the wrong type, hence two different messages. On
    /// a road 5 wide the offset limit is 2.25, which is 0.25 inside the edge, so 2.4 is refused
    /// although it is below 2.5.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"X\", " + Sky + ", ", "Level_Bad.json: not valid JSON")]
    [InlineData("{ \"name\": \"X\", " + Sky + ", " + TwoSections + ", \"items\": [ { \"kind\": \"ball\", \"section\": \"a\", \"at\": NaN } ] }", "Level_Bad.json: not valid JSON")]
    [InlineData("{ \"name\": \"X\", " + Sky + ", " + TwoSections + ", \"items\": [ { \"kind\": \"ball\", \"section\": \"a\", \"at\": 0.1 }, { \"kind\": \"cone\", \"section\": \"a\", \"at\": 0.2 }, { \"kind\": \"money\", \"section\": \"b\", \"at\": 0.3 }, { \"kind\": \"trampoline\", \"section\": \"a\", \"at\": 0.4 } ] }",
        "Level_Bad.json: items[3]: unknown kind \"trampoline\"")]
    [InlineData("{ \"name\": \"X\", " + Sky + ", " + TwoSections + ", \"items\": [ { \"kind\": \"ball\", \"section\": \"c\", \"at\": 0.1 } ] }",
        "Level_Bad.json: items[0].section: names the section \"c\", which the level does not define")]
    [InlineData("{ \"name\": \"X\", " + Sky + " }", "Level_Bad.json: sections: is missing")]
    [InlineData("{ \"name\": \"X\", " + Sky + ", \"sections\": [] }", "Level_Bad.json: sections: a level needs at least one section")]
    [InlineData("{ \"name\": \"X\", " + Sky + ", " + TwoSections + ", \"items\": [ { \"kind\": \"ball\", \"section\": \"a\", \"at\": \"NaN\" } ] }",
        "Level_Bad.json: items[0].at: expected a number, found the text \"NaN\"")]
    [InlineData("{ \"name\": \"X\", " + Sky + ", " + TwoSections + ", \"items\": [ { \"kind\": \"ball\", \"section\": \"a\", \"at\": 1.5 } ] }",
        "Level_Bad.json: items[0].at: 1.5 is outside 0..1")]
    [InlineData("{ \"name\": \"X\", " + Sky + ", \"sections\": [ { \"id\": \"a\", \"width\": -3, \"points\": [[0, 0, 0], [0, 0, 9]] } ] }",
        "Level_Bad.json: sections[0].width: -3 is outside 0.5..100")]
    [InlineData("{ \"name\": \"X\", " + Sky + ", \"sections\": [ { \"id\": \"a\", \"width\": 5, \"points\": [[0, 0, 0], [0, 1e400, 9]] } ] }",
        "Level_Bad.json: sections[0].points[1][1]: 1e400 is not a finite number")]
    [InlineData("{ \"name\": \"X\", " + Sky + ", \"sections\": [ { \"id\": \"a\", \"width\": 5, \"points\": [[0, 0, 0]] } ] }",
        "Level_Bad.json: sections[0].points: needs at least 2 points, found 1")]
    [InlineData("{ \"name\": \"X\", " + Sky + ", \"sections\": [ { \"id\": \"a\", \"width\": 5, \"points\": [[0, 0, 0], [0, 0]] } ] }",
        "Level_Bad.json: sections[0].points[1]: a point is a list of three numbers [x, y, z], found a list")]
    [InlineData("{ \"name\": \"X\", " + Sky + ", " + TwoSections + ", \"pathEnds\": [ { \"section\": \"a\", \"next\": \"b\", \"jump\": [[0, 0, 40], [0, 5, 45]] } ] }",
        "Level_Bad.json: pathEnds[0].jump: needs exactly 3 points, found 2")]
    [InlineData("{ \"name\": \"X\", \"sky\": { \"top\": \"blue\", \"bottom\": \"#FFFFFF\" }, " + TwoSections + " }",
        "Level_Bad.json: sky.top: \"blue\" is not a colour like \"#5AC8FA\"")]
    [InlineData("{ \"name\": \"X\", " + Sky + ", " + TwoSections + ", \"opponents\": [ { \"section\": \"b\", \"at\": 0.5, \"levle\": 3 } ] }",
        "Level_Bad.json: opponents[0].levle: unknown field")]
    [InlineData("{ \"name\": \"X\", " + Sky + ", " + TwoSections + ", \"items\": [ { \"kind\": \"ball\", \"section\": \"a\", \"at\": 0.5, \"offset\": 2.4 } ] }",
        "Level_Bad.json: items[0].offset: 2.4 lies off the section \"a\" (its road reaches 2.25 either side of the centre)")]
    [InlineData("{ \"name\": \"X\", " + Sky + ", " + TwoSections + ", \"pathEnds\": [ { \"section\": \"a\" } ] }",
        "Level_Bad.json: pathEnds[0].next: is missing: a path end needs the section it throws runners onto")]
    [InlineData("{ \"name\": \"X\", " + Sky + ", " + TwoSections + ", " + FinishOnB + " }",
        "Level_Bad.json: sections[0]: the section \"a\" has no path end and is not the finish")]
    [InlineData("{ \"name\": \"X\", " + Sky + ", " + TwoSections + ", " + JumpAToB + ", \"finish\": { \"section\": \"b\", \"jumps\": [ " + SlamDunk + ", " + SlamDunk + " ] } }",
        "Level_Bad.json: finish.jumps: every jump is a slam dunk, which stages up to 14 may not use")]
    [InlineData("{ \"name\": \"X\", " + Sky + ", " + TwoSections + ", \"cameraZones\": [ { \"section\": \"a\", \"from\": 0.1, \"to\": 0.2, \"camera\": \"drone\" } ] }",
        "Level_Bad.json: cameraZones[0].camera: unknown camera \"drone\" (known cameras: high, low, side, wide, finish)")]
    [InlineData("{ \"name\": \"X\", " + Sky + ", " + TwoSections + ", \"opponents\": [ { \"section\": \"b\", \"at\": 0.5, \"levelRange\": [4, 4] } ] }",
        "Level_Bad.json: opponents[0].levelRange: the maximum (4, not included) must be above the minimum (4)")]
    [InlineData("{ \"name\": \"X\", " + Sky + ", \"scenery\": \"moon\", " + TwoSections + " }",
        "Level_Bad.json: scenery: unknown scenery \"moon\" (known: none, meadow, forest, beach, candy, city, desert, snow, autumn, neon)")]
    [InlineData("[1, 2, 3]", "Level_Bad.json: (root): expected an object, found a list")]
    public void A_bad_level_file_gives_an_error_naming_the_file_and_the_entry_and_no_level(string json, string error)
    {
        using var folder = new LevelFolder();
        folder.Write("Bad", json);
        Resources.assetsFolder = folder.Root;

        Assert.Null(Load("Bad"));

        // One error line for the whole file, even where the document breaks several rules: reading
        // stops at the first problem.
        string logged = Assert.Single(Log.Messages(LogType.Error));
        Assert.Contains(error, logged, StringComparison.Ordinal);
        // The line must also carry the resource path that was asked for, which the reader's own
        // message, starting at the bare file name, does not contain.
        Assert.Contains("Levels/Level_Bad", logged, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_level_file_gives_a_warning_naming_the_path_and_no_level()
    {
        using var folder = new LevelFolder();
        Resources.assetsFolder = folder.Root;

        Assert.Null(Load("Nowhere"));

        // An absent file is a warning and not an error, which tells it apart from a file that
        // exists but is refused.
        Assert.Contains(Log.Messages(LogType.Warning), m => m.Contains("Levels/Level_Nowhere", StringComparison.Ordinal));
        Assert.Empty(Log.Messages(LogType.Error));
    }

    [Fact]
    public void A_registered_factory_builds_each_item_of_its_kind_under_its_anchor_and_other_kinds_keep_bare_anchors()
    {
        using var folder = new LevelFolder();
        // The finish names section b before the sections are listed, so the level only loads if
        // references are resolved independently of the order of the fields.
        folder.Write("Items", "{ \"name\": \"Items\", " + Sky + ", " + FinishOnB + ", " + TwoSections + """
            , "items": [ { "kind": "ball", "section": "a", "at": 0.5, "offset": 1 }, { "kind": "cone", "section": "b", "at": 0 },
                         { "kind": "ball", "section": "b", "at": 1, "offset": -1.5 } ],
              "pathEnds": [ { "section": "a", "next": "b" } ] }
            """);
        Resources.assetsFolder = folder.Root;
        var balls = new BallFactory();
        // Has to come before the load: items are built while the level loads, and Built is already
        // filled when Load returns.
        LevelItemFactories.Register(LevelItemKinds.Ball, balls);

        LevelBehaviour level = Load("Items")!;

        // Indices 0 and 2, since the cone between the two balls takes number 1 and never reaches
        // this factory.
        Assert.Equal([0, 2], balls.Built.Select(b => b.Index));
        Transform track = level.transform.Find(LevelBuilder.TrackName)!;
        Assert.NotNull(track.Find("Section a/ball #0/Ball"));
        Assert.NotNull(track.Find("Section b/ball #2/Ball"));
        Transform cone = track.Find("Section b/cone #1")!;
        Assert.Equal(0, cone.childCount);
        // At 0 with no offset the anchor lands on the first point of section b, which is z 50.
        Assert.Equal(new Vector3(0f, 0f, 50f), cone.position);
        // Only known kinds can be registered, so a misspelt kind fails at registration instead of
        // leaving its items unbuilt.
        Assert.Throws<ArgumentException>(() => LevelItemFactories.Register("trampoline", balls));
    }

    /// <summary>
    /// Keeps the definitions in the order they were built and hangs a child named Ball under the
    /// given anchor, so a test can check both which items arrived and where they were placed.
    /// </summary>
    private sealed class BallFactory : ILevelItemFactory
    {
        public List<LevelItemDefinition> Built { get; } = new();

        public void Build(GameObject anchor, LevelItemDefinition item, LevelLayout layout)
        {
            Built.Add(item);
            new GameObject("Ball", anchor.transform);
        }
    }
}
