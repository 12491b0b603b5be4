/*
 * Tests the limits of LevelFileReader by calling it directly on JSON text, with no scene, assets
 * folder or log involved. Refusals arrive as a LevelFormatException whose message starts with the
 * file name passed in and the path of the entry. The helpers generate lists of a chosen length, so
 * the same generators serve both the rows one past a limit and the test that sits exactly on the
 * limits.
 */
using Game.Scripts.Levels;

namespace Brindle.Game.Tests.Scene;

public sealed class LevelReaderLimitsTests
{
    private const string Sky = """ "sky": { "top": "#4FB3FF", "bottom": "#FFE3F1" } """;
    private const string Finish = """ "finish": { "section": "a", "jumps": [ { "points": [[0, 0, 190], [0, 4, 195], [0, 0, 199]] } ] } """;
    /// <summary>
    /// One straight road of 200 that is also the finish, which makes it complete without path ends.
    /// The finish is already joined on, so a document using this must not add its own.
    /// </summary>
    private const string Section = """ "sections": [ { "id": "a", "width": 5, "points": [[0, 0, 0], [0, 0, 200]] } ], """ + Finish;

    /// <summary>
    /// Points lie one apart on a straight line, which keeps the road clear of the rule against
    /// sharp turns at whatever length.
    /// </summary>
    private static string Points(int count) => string.Join(", ", Enumerable.Range(0, count).Select(i => $"[0, 0, {i}]"));

    /// <summary>Balls spread along the 200 m road, at most 8 within 4 m.</summary>
    private static string Items(int count, float from = 0f, float to = 1f) =>
        string.Join(", ", Enumerable.Range(0, count).Select(i =>
            $$"""{ "kind": "ball", "section": "a", "at": {{(from + (to - from) * i / count).ToString(System.Globalization.CultureInfo.InvariantCulture)}} }"""));

    /// <summary>
    /// The zones are identical and overlap fully; the reader accepts that, so only their number is
    /// under test.
    /// </summary>
    private static string Zones(int count) =>
        string.Join(", ", Enumerable.Range(0, count).Select(_ => """{ "section": "a", "from": 0.1, "to": 0.2, "camera": "high" }"""));

    /// <summary>
    /// Spreads opponents from 0 up to just below 1. The invariant culture keeps the decimal point,
    /// as a comma would break the JSON on some machines.
    /// </summary>
    private static string Opponents(int count) =>
        string.Join(", ", Enumerable.Range(0, count).Select(i => $$"""{ "section": "a", "at": {{(i / (float)count).ToString(System.Globalization.CultureInfo.InvariantCulture)}} }"""));

    /// <summary>
    /// The list rows go one past their limit: 257 points against 256, 401 zones against 400. The 17
    /// crowded items run from 0.5 to 0.51 of a 200 m road, which is 2 m, so the seventeenth,
    /// items[16], is the one named. In the last row the padding alone fills the allowed length and
    /// the rest pushes it over; the length is reported rather than the unknown field "pad", so it
    /// is checked first.
    /// </summary>
    public static TheoryData<string, string> TooMuchOrTwice => new()
    {
        { $$"""{ "name": "X", "name": "Y", {{Sky}}, {{Section}} }""", "Level_Bad.json: name: appears twice" },
        { $$"""{ "name": "X", "sky": { "top": "#4FB3FF", "bottom": "#FFE3F1", "top": "#000000" }, {{Section}} }""", "Level_Bad.json: sky.top: appears twice" },
        { $$"""{ "name": "X", {{Sky}}, {{Section}}, "items": [ { "kind": "ball", "section": "a", "at": 0.1, "at": 0.9 } ] }""", "Level_Bad.json: items[0].at: appears twice" },
        { $$"""{ "name": "X", {{Sky}}, "sections": [ { "id": "a", "width": 5, "points": [{{Points(257)}}] } ] }""",
            "Level_Bad.json: sections[0].points: holds 257 points, more than the 256 a list may have" },
        { $$"""{ "name": "X", {{Sky}}, {{Section}}, "cameraZones": [{{Zones(401)}}] }""", "Level_Bad.json: cameraZones: holds 401 entries, more than the 400 a list may have" },
        { $$"""{ "name": "X", {{Sky}}, {{Section}}, "items": [{{Items(201)}}] }""", "Level_Bad.json: items: holds 201 items, more than the 200 a level may have" },
        { $$"""{ "name": "X", {{Sky}}, {{Section}}, "opponents": [{{Opponents(13)}}] }""", "Level_Bad.json: opponents: holds 13 opponents, more than the 12 a level may have" },
        { $$"""{ "name": "X", {{Sky}}, {{Section}}, "items": [{{Items(17, 0.5f, 0.51f)}}] }""", "Level_Bad.json: items[16]: is one of more than 16 items within 4 m of road" },
        { $$"""{ "name": "{{new string('n', 65)}}", {{Sky}}, {{Section}} }""", "Level_Bad.json: name: is 65 characters long, more than 64" },
        { $$"""{ "name": "X", {{Sky}}, "sections": [ { "id": "{{new string('s', 100)}}", "width": 5, "points": [[0, 0, 0], [0, 0, 9]] } ] }""",
            "Level_Bad.json: sections[0].id: is 100 characters long, more than 64" },
        { "{ \"name\": \"X\", \"pad\": \"" + new string(' ', LevelFileReader.MaxFileLength) + "\" }", "Level_Bad.json: (root): the file holds" },
    };

    [Theory]
    [MemberData(nameof(TooMuchOrTwice))]
    public void A_key_given_twice_or_a_list_or_text_beyond_its_limit_is_refused_naming_the_file_and_the_entry(string json, string error)
    {
        var refused = Assert.Throws<LevelFormatException>(() => LevelFileReader.Read("Level_Bad.json", json));
        // A prefix match, because some rows give only the beginning of the message, such as "the
        // file holds".
        Assert.StartsWith(error, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Lists_and_texts_at_their_limits_are_read()
    {
        // The 256 points make a road of 255 m, so the 200 items stand about 1.3 m apart and stay
        // well below the limit of 16 within 4 m.
        string json = $$"""{ "name": "{{new string('n', 64)}}", {{Sky}}, "sections": [ { "id": "a", "width": 5, "points": [{{Points(256)}}] } ], {{Finish}}, "items": [{{Items(200)}}], "opponents": [{{Opponents(12)}}], "cameraZones": [{{Zones(400)}}] }""";

        LevelDefinition level = LevelFileReader.Read("Level_Big.json", json);

        Assert.Equal(64, level.Name.Length);
        Assert.Equal(256, level.Sections[0].Points.Count);
        Assert.Equal(200, level.Items.Count);
        Assert.Equal(12, level.Opponents.Count);
        Assert.Equal(400, level.CameraZones.Count);
    }

    /// <summary>
    /// A turn of exactly 90° is already too much: the road along z to 20 and then along x is
    /// refused just like the one that doubles back to z 10. Ranges are checked number by number, so
    /// the first bad one is named: [0] when both are too large, [1] when the minimum of 0 is fine.
    /// </summary>
    public static TheoryData<string, string> Unplayable => new()
    {
        { $$"""{ "name": "X", {{Sky}}, "sections": [ { "id": "a", "width": 5, "points": [[0, 0, 0], [0, 0, 20]] } ] }""",
            "Level_Bad.json: finish: a level needs a finish" },
        { $$"""{ "name": "X", {{Sky}}, "sections": [ { "id": "a", "width": 5, "points": [[0, 0, 0], [0, 0, 20], [0, 0, 10]] } ], {{Finish}} }""",
            "Level_Bad.json: sections[0].points[2]: turns the road back by 90° or more" },
        { $$"""{ "name": "X", {{Sky}}, "sections": [ { "id": "a", "width": 5, "points": [[0, 0, 0], [0, 0, 20], [20, 0, 20]] } ], {{Finish}} }""",
            "Level_Bad.json: sections[0].points[2]: turns the road back by 90° or more" },
        { $$"""{ "name": "X", {{Sky}}, {{Section}}, "opponents": [ { "section": "a", "at": 0.5, "levelRange": [-2147483648, 2147483647] } ] }""",
            "Level_Bad.json: opponents[0].levelRange[0]: expected a whole number within -1000..1000" },
        { $$"""{ "name": "X", {{Sky}}, {{Section}}, "opponents": [ { "section": "a", "at": 0.5, "blockerRange": [0, 2147483647] } ] }""",
            "Level_Bad.json: opponents[0].blockerRange[1]: expected a whole number within -1000..1000" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_level_that_could_never_end_or_holds_numbers_beyond_its_ranges_is_refused_naming_the_file_and_the_entry(string json, string error)
    {
        var refused = Assert.Throws<LevelFormatException>(() => LevelFileReader.Read("Level_Bad.json", json));
        Assert.StartsWith(error, refused.Message, StringComparison.Ordinal);
    }
}
