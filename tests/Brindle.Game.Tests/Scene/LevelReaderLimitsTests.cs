/*
 * Feeds JSON texts to LevelFileReader.Read to pin its limits from both sides. The theory rows each
 * break one rule, a repeated key or a list, text or file over its limit, and must be refused with
 * a LevelFormatException whose message leads to the entry. The fact then puts a name, a point list
 * and an item list exactly at their limits and expects them to be read.
 */
using Game.Scripts.Levels;

namespace Brindle.Game.Tests.Scene;

public sealed class LevelReaderLimitsTests
{
    /// <summary>
    /// Valid fragments shared by the rows, so that the rule under test is what gets a text refused.
    /// In the $$ strings single braces are JSON and double braces insert a value.
    /// </summary>
    private const string Sky = """ "sky": { "top": "#4FB3FF", "bottom": "#FFE3F1" } """;
    private const string Section = """ "sections": [ { "id": "a", "width": 5, "points": [[0, 0, 0], [0, 0, 20]] } ] """;

    private static string Points(int count) => string.Join(", ", Enumerable.Range(0, count).Select(i => $"[0, 0, {i}]"));

    /// <summary>
    /// The items name section "a", so a text that uses them must define a section with that id.
    /// </summary>
    private static string Items(int count) =>
        string.Join(", ", Enumerable.Range(0, count).Select(_ => """{ "kind": "ball", "section": "a", "at": 0.5 }"""));

    /// <summary>
    /// Expected texts are matched as prefixes. The last row needs this: its padding alone fills
    /// MaxFileLength, the text around it goes over, and the expected message stops before the
    /// count.
    /// </summary>
    public static TheoryData<string, string> TooMuchOrTwice => new()
    {
        { $$"""{ "name": "X", "name": "Y", {{Sky}}, {{Section}} }""", "Level_Bad.json: name: appears twice" },
        { $$"""{ "name": "X", "sky": { "top": "#4FB3FF", "bottom": "#FFE3F1", "top": "#000000" }, {{Section}} }""", "Level_Bad.json: sky.top: appears twice" },
        { $$"""{ "name": "X", {{Sky}}, {{Section}}, "items": [ { "kind": "ball", "section": "a", "at": 0.1, "at": 0.9 } ] }""", "Level_Bad.json: items[0].at: appears twice" },
        { $$"""{ "name": "X", {{Sky}}, "sections": [ { "id": "a", "width": 5, "points": [{{Points(257)}}] } ] }""",
            "Level_Bad.json: sections[0].points: holds 257 points, more than the 256 a list may have" },
        { $$"""{ "name": "X", {{Sky}}, {{Section}}, "items": [{{Items(1001)}}] }""", "Level_Bad.json: items: holds 1001 entries, more than the 1000 a list may have" },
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
        Assert.StartsWith(error, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Lists_and_texts_at_their_limits_are_read()
    {
        // One below the refused 65 and 257, and likewise 1000 against 1001, so an off-by-one in a
        // limit fails here or in the rows above.
        string json = $$"""{ "name": "{{new string('n', 64)}}", {{Sky}}, "sections": [ { "id": "a", "width": 5, "points": [{{Points(256)}}] } ], "items": [{{Items(1000)}}] }""";

        LevelDefinition level = LevelFileReader.Read("Level_Big.json", json);

        Assert.Equal(64, level.Name.Length);
        Assert.Equal(256, level.Sections[0].Points.Count);
        Assert.Equal(1000, level.Items.Count);
    }
}
