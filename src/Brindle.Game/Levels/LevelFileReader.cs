/*
 * Parses the JSON text through nested Read methods, where each object first passes RequireObject
 * and its values then come through typed helpers such as Number, String and Points. Sections are
 * read first, because items, path ends, opponents, camera zones and the finish refer to them by
 * id. Checks that span several lists, for crowding and for the route, follow once those lists
 * exist. A path string is handed down the calls so that Fail can name the entry, and the first
 * problem found ends the reading. LevelBuilder relies on the references checked here.
 */
using System.Globalization;
using System.Text.Json;
using Brindle.Engine;

namespace Game.Scripts.Levels;

/// <summary>
/// Reads a level file into a <see cref="LevelDefinition"/>. It is strict: an unknown field, a missing
/// one, a value of the wrong type, a number that is not finite or out of range, or a reference to a
/// section the file does not define is a <see cref="LevelFormatException"/> whose message starts with
/// the file name and the path of the entry (for example "Level_Park.json: items[3].kind: ..."). So is a
/// key given twice in one object, and a file, list, point list or text longer than the limits below.
/// A level must also be playable to the end at full speed: it needs a finish, its roads may not turn
/// back on themselves, and it may not hold more than the opponents and heaped items below.
/// </summary>
public sealed class LevelFileReader
{
    /// <summary>
    /// Comments and trailing commas are the two liberties a file may take with JSON. Skipped
    /// comments never show up as elements, so they do not shift the indices in messages.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// RequireObject refuses names missing from these lists, so a new field must be added here as
    /// well as read below.
    /// </summary>
    private static readonly string[] RootFields = ["name", "sky", "ground", "track", "scenery", "sections", "items", "pathEnds", "opponents", "cameraZones", "finish"];
    private static readonly string[] SkyFields = ["top", "bottom", "exponent"];
    private static readonly string[] TrackFields = ["surface", "stripe", "side", "rail"];
    private static readonly string[] SectionFields = ["id", "width", "points"];
    /// <summary>
    /// One list serves all item kinds; ReadItem itself limits "to" to the finish switch.
    /// </summary>
    private static readonly string[] ItemFields = ["kind", "section", "at", "offset", "amount", "to"];
    private static readonly string[] PathEndFields = ["section", "next", "duration", "jump", "height"];
    private static readonly string[] OpponentFields = ["section", "at", "offset", "levelRange", "blockerRange", "blockerRate", "speed", "moveArea"];
    private static readonly string[] CameraZoneFields = ["section", "from", "to", "camera", "past"];
    private static readonly string[] FinishFields = ["section", "at", "jumps"];
    private static readonly string[] FinalJumpFields = ["slamDunk", "duration", "points", "dunk"];

    /// <summary>How far inside the road's edge an item's centre must stay.</summary>
    public const float EdgeMargin = 0.25f;

    /// <summary>The highest stage on which a slam-dunk finish may not be picked.</summary>
    public const int LastStageWithoutSlamDunk = 14;

    // Limits far above any level the game plays, so that a broken or hostile file is refused by name
    // instead of building a road of a million points.
    public const int MaxFileLength = 1 << 20;
    public const int MaxPointsPerList = 256;
    /// <summary>
    /// Applied by ReadList before entries are read. Items and opponents have tighter limits as
    /// well: 300 items pass this one and are then refused by MaxItems.
    /// </summary>
    public const int MaxEntriesPerList = 400;
    public const int MaxTextLength = 64;

    // What a level may hold so that any level accepted plays as fast as the shipped ones: those have at
    // most 83 items, 7 opponents and 6 items close together; a level at these limits draws fewer frames
    // a second than only the busiest shipped scenery does, and heaped triggers cannot pile up.
    public const int MaxItems = 200;
    public const int MaxOpponents = 12;
    public const int MaxItemsClose = 16;
    /// <summary>
    /// Measured along the straight lines between a section's points, not through the air between
    /// two items.
    /// </summary>
    public const float CloseDistance = 4f;

    private readonly string _file;

    /// <summary>
    /// Private, so Read is the way in; the instance exists only to carry the file name to Fail.
    /// </summary>
    private LevelFileReader(string file) => _file = file;

    /// <summary>Parses <paramref name="json"/>; <paramref name="file"/> is the name messages give the file.</summary>
    public static LevelDefinition Read(string file, string json)
    {
        var reader = new LevelFileReader(file);
        // Counts characters, not bytes, and comes before parsing so that an oversized text costs
        // no parse.
        if (json.Length > MaxFileLength) throw reader.Fail("(root)", $"the file holds {json.Length} characters, more than the {MaxFileLength} a level may have");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            // Rethrown as the reader's own exception type, so a caller handles malformed JSON and
            // a bad entry in the same way.
            throw new LevelFormatException($"{file}: not valid JSON: {e.Message}");
        }
        // The document is disposed as soon as the level is read, so a definition may hold only
        // copied strings, numbers and arrays, never a JsonElement or a query still to be run.
        using (document) return reader.ReadLevel(document.RootElement);
    }

    private LevelDefinition ReadLevel(JsonElement root)
    {
        const string at = "(root)";
        RequireObject(root, at, RootFields);
        string name = String(root, "name", at);
        SkyDefinition sky = ReadSky(Required(root, "sky", at), "sky");
        // An absent ground stays null, on which LevelBuilder adds no ground plane.
        Color? ground = root.TryGetProperty("ground", out _) ? Colour(root, "ground", at) : null;
        TrackStyle style = root.TryGetProperty("track", out JsonElement track) ? ReadStyle(track, "track") : TrackStyle.Default;
        Game.Scripts.Art.SceneryTheme scenery = Game.Scripts.Art.SceneryTheme.None;
        if (root.TryGetProperty("scenery", out _))
        {
            string theme = String(root, "scenery", at);
            if (!Game.Scripts.Art.Scenery.TryParse(theme, out scenery))
                throw Fail("scenery", $"unknown scenery \"{theme}\" (known: {string.Join(", ", Enum.GetNames<Game.Scripts.Art.SceneryTheme>().Select(n => n.ToLowerInvariant()))})");
        }

        var sections = new List<TrackSectionDefinition>();
        // Ordinal comparison makes ids case-sensitive: "Park" and "park" are two sections.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        JsonElement sectionList = Array(root, "sections", at);
        int count = 0;
        foreach (JsonElement element in sectionList.EnumerateArray())
        {
            string path = $"sections[{count++}]";
            TrackSectionDefinition section = ReadSection(element, path);
            if (!ids.Add(section.Id)) throw Fail($"{path}.id", $"the section id \"{section.Id}\" is used twice");
            sections.Add(section);
        }
        if (sections.Count == 0) throw Fail("sections", "a level needs at least one section");

        // The item's index in the file is stored with it, so that CheckCrowding can still name the
        // entry after sorting.
        var items = ReadList(root, "items", (e, p, i) => ReadItem(e, p, i, ids, sections));
        var pathEnds = ReadList(root, "pathEnds", (e, p, _) => ReadPathEnd(e, p, ids));
        var opponents = ReadList(root, "opponents", (e, p, _) => ReadOpponent(e, p, ids, sections));
        var zones = ReadList(root, "cameraZones", (e, p, _) => ReadCameraZone(e, p, ids));
        if (items.Count > MaxItems) throw Fail("items", $"holds {items.Count} items, more than the {MaxItems} a level may have");
        if (opponents.Count > MaxOpponents) throw Fail("opponents", $"holds {opponents.Count} opponents, more than the {MaxOpponents} a level may have");
        // Comes after the count check, so the sorting inside works on at most MaxItems entries.
        CheckCrowding(items, sections);
        FinishDefinition? finish = root.TryGetProperty("finish", out JsonElement f) ? ReadFinish(f, "finish", ids) : null;
        if (finish is null) throw Fail("finish", "a level needs a finish: without one the run never ends");
        CheckRoute(sections, pathEnds, finish);
        for (int i = 0; i < items.Count; i++)
        {
            // A finish switch without "to" leads to the finish section. This waits until here
            // because the finish is read after the items; the record is replaced by a changed copy
            // in the same place.
            if (items[i].Kind == LevelItemKinds.FinishSwitch && items[i].To is null) items[i] = items[i] with { To = finish.Section };
        }
        return new LevelDefinition(name, sky, style, ground, sections, items, pathEnds, opponents, zones, finish, scenery);
    }

    /// <summary>Items heaped at one spot (each a trigger overlapping all the others) would slow every frame.</summary>
    private void CheckCrowding(List<LevelItemDefinition> items, List<TrackSectionDefinition> sections)
    {
        foreach (TrackSectionDefinition section in sections)
        {
            // Adds up the straight distances between neighbouring points, which turns an item's 0
            // to 1 position into metres. On a section of 200 m, an item at 0.25 lies at 50 m.
            float length = 0f;
            for (int i = 1; i < section.Points.Count; i++) length += Vector3.Distance(section.Points[i], section.Points[i - 1]);
            List<(float Along, int Index)> placed = items.Where(item => item.Section == section.Id)
                .Select(item => (item.At * length, item.Index)).OrderBy(p => p.Item1).ToList();
            // A window slides over the sorted positions: last moves on by one, and first follows
            // until the two are at most CloseDistance apart. For items at 0, 1 and 5 m, reaching 5
            // drops the one at 0 but keeps the one at 1, exactly 4 m back.
            for (int first = 0, last = 0; last < placed.Count; last++)
            {
                while (placed[last].Along - placed[first].Along > CloseDistance) first++;
                // Sixteen items within the window pass and the seventeenth is refused.
                if (last - first + 1 > MaxItemsClose)
                    throw Fail($"items[{placed[last].Index}]", $"is one of more than {MaxItemsClose} items within {Text(CloseDistance)} m of road on the section \"{section.Id}\"; spread them out");
            }
        }
    }

    /// <summary>
    /// With a finish, the runner must get there: every other section ends in exactly one path end, and
    /// following them from the first section reaches the finish without going round in a circle.
    /// </summary>
    private void CheckRoute(List<TrackSectionDefinition> sections, List<PathEndDefinition> pathEnds, FinishDefinition finish)
    {
        // Maps each section to the one its path end leads to. TryAdd leaves the first entry in
        // place and reports a second for the same section, which is how duplicates are found.
        var next = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < pathEnds.Count; i++)
        {
            PathEndDefinition end = pathEnds[i];
            if (end.Section == finish.Section) throw Fail($"pathEnds[{i}].section", $"\"{end.Section}\" is the finish section, where the level ends; it cannot jump on");
            if (!next.TryAdd(end.Section, end.Next)) throw Fail($"pathEnds[{i}].section", $"the section \"{end.Section}\" already has a path end");
        }
        // Must precede the walk below, which looks up next[at] without a test: after this loop
        // each section other than the finish has an entry.
        for (int i = 0; i < sections.Count; i++)
        {
            string id = sections[i].Id;
            if (id != finish.Section && !next.ContainsKey(id))
                throw Fail($"sections[{i}]", $"the section \"{id}\" has no path end and is not the finish: runners would stop at its end (add a path end with its \"next\" section)");
        }
        // Follows the path ends from the first section and remembers where it has been. With A to
        // B, B to A and the finish at C, it adds A and B, meets A again and fails. Ids are finite
        // in number, so the walk ends either at the finish or at a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string at = sections[0].Id;
        while (at != finish.Section)
        {
            if (!seen.Add(at)) throw Fail("pathEnds", $"the path ends from \"{sections[0].Id}\" go round in a circle through \"{at}\" and never reach the finish \"{finish.Section}\"");
            at = next[at];
        }
    }

    private SkyDefinition ReadSky(JsonElement e, string at)
    {
        RequireObject(e, at, SkyFields);
        // Optional fields are tested with TryGetProperty, so the default stands in only for an
        // absent field; one written as null goes on to Required and is refused as missing. The
        // lower bound keeps the exponent above zero.
        float exponent = e.TryGetProperty("exponent", out _) ? Number(e, "exponent", at, 0.01f, 100f) : 1f;
        return new SkyDefinition(Colour(e, "top", at), Colour(e, "bottom", at), exponent);
    }

    /// <summary>
    /// Each colour falls back on its own, so a file that gives only "rail" keeps the other three
    /// defaults.
    /// </summary>
    private TrackStyle ReadStyle(JsonElement e, string at)
    {
        RequireObject(e, at, TrackFields);
        TrackStyle d = TrackStyle.Default;
        return new TrackStyle(
            OptionalColour(e, "surface", at, d.Surface),
            OptionalColour(e, "stripe", at, d.SurfaceStripe),
            OptionalColour(e, "side", at, d.Side),
            OptionalColour(e, "rail", at, d.Rail));
    }

    private TrackSectionDefinition ReadSection(JsonElement e, string at)
    {
        RequireObject(e, at, SectionFields);
        string id = String(e, "id", at);
        float width = Number(e, "width", at, 0.5f, 100f);
        Vector3[] points = Points(e, "points", at, minimum: 2, exactly: false);
        // Compares each step with the one before it, so turns are judged from the third point on.
        // The points (0,0,0), (0,0,10), (5,0,5) give steps (0,0,10) and (5,0,-5) with a dot
        // product of -50, which is refused; an exact right angle gives 0 and is refused too.
        for (int i = 1; i < points.Length; i++)
        {
            // Tested before the turn, because a step of zero length has a dot product of 0 and
            // would otherwise be reported as a bend.
            if (points[i] == points[i - 1]) throw Fail($"{at}.points[{i}]", "repeats the point before it");
            // A road that turns back on itself has runners find the nearest point behind them and never
            // reach its end.
            if (i >= 2 && Vector3.Dot(points[i] - points[i - 1], points[i - 1] - points[i - 2]) <= 0f)
                throw Fail($"{at}.points[{i}]", "turns the road back by 90° or more; the road must keep going forward");
        }
        return new TrackSectionDefinition(id, width, points);
    }

    private LevelItemDefinition ReadItem(JsonElement e, string at, int index, HashSet<string> sections, List<TrackSectionDefinition> definitions)
    {
        RequireObject(e, at, ItemFields);
        string kind = String(e, "kind", at);
        if (!LevelItemKinds.IsKnown(kind))
            throw Fail(at, $"unknown kind \"{kind}\" (known kinds: {string.Join(", ", LevelItemKinds.Placeable)})");
        // Has to be resolved before Offset runs, which looks the section up with First and expects
        // to find it.
        string section = SectionRef(e, "section", at, sections);
        float position = Number(e, "at", at, 0f, 1f);
        float offset = Offset(e, at, section, definitions);
        int amount = e.TryGetProperty("amount", out _) ? Integer(e, "amount", at, 1, int.MaxValue) : 1;
        // Null on a finish switch means the finish section, filled in later by ReadLevel.
        string? to = null;
        if (e.TryGetProperty("to", out _))
        {
            if (kind != LevelItemKinds.FinishSwitch) throw Fail($"{at}.to", $"only a {LevelItemKinds.FinishSwitch} switches sections");
            to = SectionRef(e, "to", at, sections);
        }
        return new LevelItemDefinition(index, kind, section, position, offset, amount, to);
    }

    /// <summary>The sideways offset (default 0), which must keep the centre on the section's road.</summary>
    private float Offset(JsonElement e, string at, string section, List<TrackSectionDefinition> definitions)
    {
        if (!e.TryGetProperty("offset", out _)) return 0f;
        float offset = Number(e, "offset", at, -100f, 100f);
        // Half the width less the margin: a road 6 wide allows offsets from -2.75 to 2.75, both
        // included. At the smallest width of 0.5 the reach is 0, so only a centred item fits.
        float reach = definitions.First(d => d.Id == section).Width * 0.5f - EdgeMargin;
        if (MathF.Abs(offset) > reach)
            throw Fail($"{at}.offset", $"{Text(offset)} lies off the section \"{section}\" (its road reaches {Text(reach)} either side of the centre)");
        return offset;
    }

    private PathEndDefinition ReadPathEnd(JsonElement e, string at, HashSet<string> sections)
    {
        RequireObject(e, at, PathEndFields);
        string section = SectionRef(e, "section", at, sections);
        // Handled ahead of SectionRef only to give a message that explains what the field is for.
        if (!e.TryGetProperty("next", out JsonElement n) || n.ValueKind == JsonValueKind.Null)
            throw Fail($"{at}.next", "is missing: a path end needs the section it throws runners onto");
        string next = SectionRef(e, "next", at, sections);
        // Catches the shortest circle at the entry itself; longer ones are left to CheckRoute.
        if (next == section) throw Fail($"{at}.next", "a path end cannot lead back onto its own section");
        float duration = e.TryGetProperty("duration", out _) ? Number(e, "duration", at, 0.05f, 60f) : PathEndDefinition.DefaultDuration;
        float height = e.TryGetProperty("height", out _) ? Number(e, "height", at, 0f, 100f) : PathEndDefinition.DefaultHeight;
        // An omitted jump becomes an empty list, never null. LevelBuilder tells the two cases
        // apart by whether the count is 3.
        IReadOnlyList<Vector3> jump = e.TryGetProperty("jump", out _) ? Points(e, "jump", at, minimum: 3, exactly: true) : [];
        return new PathEndDefinition(section, next, duration, jump, height);
    }

    private OpponentDefinition ReadOpponent(JsonElement e, string at, HashSet<string> sections, List<TrackSectionDefinition> definitions)
    {
        RequireObject(e, at, OpponentFields);
        string section = SectionRef(e, "section", at, sections);
        // Arguments are evaluated from left to right, so when several fields are wrong the
        // leftmost one here is reported.
        return new OpponentDefinition(
            section,
            Number(e, "at", at, 0f, 1f),
            Offset(e, at, section, definitions),
            e.TryGetProperty("levelRange", out _) ? Range(e, "levelRange", at) : OpponentDefinition.DefaultLevelRange,
            e.TryGetProperty("blockerRange", out _) ? Range(e, "blockerRange", at) : OpponentDefinition.DefaultBlockerRange,
            e.TryGetProperty("blockerRate", out _) ? Number(e, "blockerRate", at, 0f, 100f) : OpponentDefinition.DefaultBlockerRate,
            e.TryGetProperty("speed", out _) ? Number(e, "speed", at, 0f, 50f) : OpponentDefinition.DefaultSpeed,
            e.TryGetProperty("moveArea", out _) ? Number(e, "moveArea", at, 0f, 200f) : OpponentDefinition.DefaultMoveArea);
    }

    /// <summary>A level offset range [min, max): two whole numbers with min below max.</summary>
    private (int Min, int Max) Range(JsonElement e, string field, string at)
    {
        JsonElement value = Required(e, field, at);
        string path = Join(at, field);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
            throw Fail(path, $"a range is a list of two whole numbers [min, max), found {Kind(value)}");
        int[] ends = new int[2];
        for (int i = 0; i < 2; i++)
        {
            JsonElement end = value[i];
            // The kind is tested first because TryGetInt32 throws on an element that is not a
            // number. A value such as 1.5 fails the conversion and is refused.
            if (end.ValueKind != JsonValueKind.Number || !end.TryGetInt32(out ends[i]) || ends[i] is < -1000 or > 1000)
                throw Fail($"{path}[{i}]", $"expected a whole number within -1000..1000, found {Kind(end)}");
        }
        // Since the maximum is excluded, equal ends would leave an empty range: [2, 3] holds just
        // 2, and [2, 2] holds nothing.
        if (ends[1] <= ends[0]) throw Fail(path, $"the maximum ({ends[1]}, not included) must be above the minimum ({ends[0]})");
        return (ends[0], ends[1]);
    }

    private CameraZoneDefinition ReadCameraZone(JsonElement e, string at, HashSet<string> sections)
    {
        RequireObject(e, at, CameraZoneFields);
        string section = SectionRef(e, "section", at, sections);
        float from = Number(e, "from", at, 0f, 1f);
        float to = Number(e, "to", at, 0f, 1f);
        // Equal ends are refused as well, so a zone has some length.
        if (to <= from) throw Fail($"{at}.to", $"must be after \"from\" ({Text(from)}), not {Text(to)}");
        string camera = String(e, "camera", at);
        // The preset is looked up only to prove that the name exists; the definition keeps the
        // name. The lookup is case-sensitive, so "High" is unknown while "high" is found.
        if (!CameraPresets.TryGet(camera, out _))
            throw Fail($"{at}.camera", $"unknown camera \"{camera}\" (known cameras: {string.Join(", ", CameraPresets.Names)})");
        float past = e.TryGetProperty("past", out _) ? Number(e, "past", at, 0f, 100f) : 0f;
        // Number has already capped "to" at 1, so the test for less than 1 is the same as asking
        // for exactly 1.
        if (past > 0f && to < 1f) throw Fail($"{at}.past", $"reaches past the section's end, so \"to\" must be 1, not {Text(to)}");
        return new CameraZoneDefinition(section, from, to, camera, past);
    }

    private FinishDefinition ReadFinish(JsonElement e, string at, HashSet<string> sections)
    {
        RequireObject(e, at, FinishFields);
        string section = SectionRef(e, "section", at, sections);
        float position = e.TryGetProperty("at", out _) ? Number(e, "at", at, 0f, 1f) : FinishDefinition.DefaultAt;
        // The last argument, "finish", goes in front of the field name, so messages read
        // "finish.jumps[0].duration".
        var jumps = ReadList(e, "jumps", (j, p, index) =>
        {
            RequireObject(j, p, FinalJumpFields);
            // An absent flag counts as false without calling Boolean; a flag that is present must
            // be true or false, and null is refused.
            bool slamDunk = j.TryGetProperty("slamDunk", out JsonElement s) && Boolean(s, $"{p}.slamDunk");
            float duration = j.TryGetProperty("duration", out _) ? Number(j, "duration", p, 0.05f, 60f) : 2f;
            IReadOnlyList<Vector3> points = Points(j, "points", p, minimum: 3, exactly: true);
            IReadOnlyList<Vector3>? dunk = null;
            if (j.TryGetProperty("dunk", out _))
            {
                if (!slamDunk) throw Fail($"{p}.dunk", "only a slam-dunk jump runs to the hoop");
                // The two points are the hoop and the place the dunk runs on to, in that order.
                // Left out, dunk stays null for the code that plays the jump to deal with.
                dunk = Points(j, "dunk", p, minimum: 2, exactly: true);
            }
            return new FinalJumpDefinition(slamDunk, duration, points, dunk);
        }, at);
        // Kept ahead of the next check, because TrueForAll is true for an empty list and would
        // report the wrong problem.
        if (jumps.Count == 0) throw Fail($"{at}.jumps", "the finish needs at least one final jump");
        if (jumps.TrueForAll(j => j.SlamDunk))
            throw Fail($"{at}.jumps", $"every jump is a slam dunk, which stages up to {LastStageWithoutSlamDunk} may not use: add at least one jump with \"slamDunk\": false");
        return new FinishDefinition(section, jumps, position);
    }

    /// <summary>
    /// An absent list reads as empty, while one written as null is refused. Lists of the root
    /// object pass no parent path, so their entries are named "items[3]" with no prefix.
    /// </summary>
    private List<T> ReadList<T>(JsonElement parent, string field, Func<JsonElement, string, int, T> read, string? at = null)
    {
        var list = new List<T>();
        if (!parent.TryGetProperty(field, out JsonElement array)) return list;
        string path = at is null ? field : $"{at}.{field}";
        if (array.ValueKind != JsonValueKind.Array) throw Fail(path, $"expected a list, found {Kind(array)}");
        if (array.GetArrayLength() > MaxEntriesPerList) throw Fail(path, $"holds {array.GetArrayLength()} entries, more than the {MaxEntriesPerList} a list may have");
        int i = 0;
        foreach (JsonElement element in array.EnumerateArray())
        {
            list.Add(read(element, $"{path}[{i}]", i));
            i++;
        }
        return list;
    }

    private void RequireObject(JsonElement e, string at, string[] fields)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(at, $"expected an object, found {Kind(e)}");
        int index = 0;
        foreach (JsonProperty property in e.EnumerateObject())
        {
            // The comparison is exact, so "Width" is unknown where "width" is meant. Array is
            // written with its namespace because this class has a method of that name.
            if (System.Array.IndexOf(fields, property.Name) < 0)
                throw Fail(Join(at, property.Name), $"unknown field (expected one of: {string.Join(", ", fields)})");
            // JSON readers disagree on which of two equal keys wins; a level file says each thing once.
            int earlier = 0;
            // Looks only at the properties before the current one, stopping when the counter
            // reaches index. If "id" comes first and again second, the second pass compares it
            // with the first and fails. Earlier properties are known and distinct by then, so the
            // inner loop never runs longer than the list of allowed fields.
            foreach (JsonProperty before in e.EnumerateObject())
            {
                if (earlier++ == index) break;
                if (before.Name == property.Name) throw Fail(Join(at, property.Name), "appears twice");
            }
            index++;
        }
    }

    private JsonElement Required(JsonElement e, string field, string at)
    {
        // A null value counts as missing, so helpers built on this one never receive null.
        if (!e.TryGetProperty(field, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
            throw Fail(Join(at, field), "is missing");
        return value;
    }

    private JsonElement Array(JsonElement e, string field, string at)
    {
        JsonElement value = Required(e, field, at);
        if (value.ValueKind != JsonValueKind.Array) throw Fail(Join(at, field), $"expected a list, found {Kind(value)}");
        return value;
    }

    private string String(JsonElement e, string field, string at)
    {
        JsonElement value = Required(e, field, at);
        if (value.ValueKind != JsonValueKind.String) throw Fail(Join(at, field), $"expected text, found {Kind(value)}");
        string text = value.GetString()!;
        // Trim serves the test alone; the text is returned with its spaces, so references must
        // match ids to the space.
        if (text.Trim().Length == 0) throw Fail(Join(at, field), "is empty");
        if (text.Length > MaxTextLength) throw Fail(Join(at, field), $"is {text.Length} characters long, more than {MaxTextLength}");
        return text;
    }

    private bool Boolean(JsonElement value, string at) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(at, $"expected true or false, found {Kind(value)}"),
    };

    private string SectionRef(JsonElement e, string field, string at, HashSet<string> sections)
    {
        string id = String(e, field, at);
        // Works only once the set holds all the section ids, which is why ReadLevel finishes the
        // sections first.
        if (!sections.Contains(id)) throw Fail(Join(at, field), $"names the section \"{id}\", which the level does not define");
        return id;
    }

    /// <summary>
    /// Looks the field up and passes its value on; the overload below also serves numbers inside a
    /// point, which have an index instead of a name.
    /// </summary>
    private float Number(JsonElement e, string field, string at, float min, float max) =>
        Number(Required(e, field, at), Join(at, field), min, max);

    private float Number(JsonElement value, string at, float min, float max)
    {
        if (value.ValueKind != JsonValueKind.Number) throw Fail(at, $"expected a number, found {Kind(value)}");
        // Finite has to hold after narrowing too: 1e39 is a valid double but becomes infinity as a
        // float.
        if (!value.TryGetDouble(out double d) || !double.IsFinite(d) || !float.IsFinite((float)d))
            throw Fail(at, $"{value.GetRawText()} is not a finite number");
        float f = (float)d;
        // Both bounds are allowed, and the comparison uses the value already rounded to float.
        if (f < min || f > max) throw Fail(at, $"{Text(f)} is outside {Text(min)}..{Text(max)}");
        return f;
    }

    private int Integer(JsonElement e, string field, string at, int min, int max)
    {
        JsonElement value = Required(e, field, at);
        string path = Join(at, field);
        if (value.ValueKind != JsonValueKind.Number) throw Fail(path, $"expected a whole number, found {Kind(value)}");
        // Refuses fractions as well as numbers too large for an int, before the narrower bounds
        // are applied.
        if (!value.TryGetInt32(out int i)) throw Fail(path, $"{value.GetRawText()} is not a whole number in range");
        if (i < min || i > max) throw Fail(path, $"{i} is outside {min}..{max}");
        return i;
    }

    private Color Colour(JsonElement e, string field, string at)
    {
        string text = String(e, field, at);
        if (!Color.TryParseHtml(text, out Color colour)) throw Fail(Join(at, field), $"\"{text}\" is not a colour like \"#5AC8FA\"");
        return colour;
    }

    private Color OptionalColour(JsonElement e, string field, string at, Color fallback) =>
        e.TryGetProperty(field, out _) ? Colour(e, field, at) : fallback;

    private Vector3[] Points(JsonElement e, string field, string at, int minimum, bool exactly)
    {
        JsonElement list = Array(e, field, at);
        string path = Join(at, field);
        int count = list.GetArrayLength();
        // With exactly set, minimum is the required count, so a jump arc of four points is refused
        // just like one of two.
        if (exactly && count != minimum) throw Fail(path, $"needs exactly {minimum} points, found {count}");
        if (count < minimum) throw Fail(path, $"needs at least {minimum} points, found {count}");
        if (count > MaxPointsPerList) throw Fail(path, $"holds {count} points, more than the {MaxPointsPerList} a list may have");
        // Allocated after the count checks, so it never exceeds MaxPointsPerList.
        var points = new Vector3[count];
        int i = 0;
        foreach (JsonElement point in list.EnumerateArray())
        {
            string p = $"{path}[{i}]";
            if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 3)
                throw Fail(p, $"a point is a list of three numbers [x, y, z], found {Kind(point)}");
            // The path p was formed before i moves on, so a bad third number in the first point is
            // reported as "points[0][2]".
            points[i++] = new Vector3(
                Number(point[0], $"{p}[0]", -10000f, 10000f),
                Number(point[1], $"{p}[1]", -10000f, 10000f),
                Number(point[2], $"{p}[2]", -10000f, 10000f));
        }
        return points;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write throw themselves and the
    /// compiler knows the path ends there, even inside a switch expression.
    /// </summary>
    private LevelFormatException Fail(string at, string message) => new($"{_file}: {at}: {message}");

    /// <summary>
    /// The root's name is dropped: "(root)" with "sky" gives "sky", while "items[3]" with "kind"
    /// gives "items[3].kind".
    /// </summary>
    private static string Join(string at, string field) => at == "(root)" ? field : $"{at}.{field}";

    /// <summary>
    /// The invariant culture keeps a decimal point on any machine, as in the file itself; at most
    /// three decimals are shown, so 2.75 stays "2.75" and 4 becomes "4".
    /// </summary>
    private static string Text(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };
}
