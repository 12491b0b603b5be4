/*
 * Builds a level's JSON text by hand. Each adding method formats its entry at once and appends it
 * to the list for its field, so entries keep the order of the calls; ToJson then joins the lists
 * under the theme's colours. LevelGenerator adds sections, their contents and the finish before it
 * calls ToJson. Names and ids are written without escaping, so they must hold no quotes or
 * backslashes.
 */
using System.Globalization;
using System.Text;
using Brindle.Engine;

namespace Game.Scripts.LevelGeneration;

/// <summary>
/// A level file being written: each entry is added as one line, in the layout of the hand-made files,
/// so a generated level reads and edits like them.
/// </summary>
public sealed class LevelDraft(string name, LevelTheme theme)
{
    private readonly List<string> _sections = new();
    private readonly List<string> _items = new();
    private readonly List<string> _pathEnds = new();
    private readonly List<string> _opponents = new();
    private readonly List<string> _cameraZones = new();
    private readonly List<string> _jumps = new();
    private string _finish = "";

    public int Balls { get; private set; }

    public void Section(string id, float width, IReadOnlyList<Vector3> points) =>
        _sections.Add($"{{\"id\": \"{id}\", \"width\": {N(width, 2)}, \"points\": [{string.Join(", ", points.Select(P))}]}}");

    /// <summary>
    /// The place along the section is a share of its length, which the generator's Placer gets by
    /// dividing metres by length. It keeps four decimals because on a 120 m road 0.0001 is about 1
    /// cm, while 0.01 would be 1.2 m, close to the 1.6 m between balls.
    /// </summary>
    public void Item(string kind, string section, float at, float offset, int amount = 0)
    {
        if (kind == Levels.LevelItemKinds.Ball) Balls++;
        // An amount of 0 leaves the field out, so balls, cones and obstacles carry none.
        string money = amount > 0 ? $", \"amount\": {amount}" : "";
        _items.Add($"{{\"kind\": \"{kind}\", \"section\": \"{section}\", \"at\": {N(at, 4)}, \"offset\": {N(offset, 2)}{money}}}");
    }

    public void PathEnd(string section, string next, float duration, float height) =>
        _pathEnds.Add($"{{\"section\": \"{section}\", \"next\": \"{next}\", \"duration\": {N(duration, 2)}, \"height\": {N(height, 2)}}}");

    public void Opponent(string section, float at, (int Min, int Max) levelRange, (int Min, int Max) blockerRange, float blockerRate, float speed) =>
        _opponents.Add($"{{\"section\": \"{section}\", \"at\": {N(at, 4)}, \"offset\": 0.0, \"levelRange\": [{levelRange.Min}, {levelRange.Max}], " +
                       $"\"blockerRange\": [{blockerRange.Min}, {blockerRange.Max}], \"blockerRate\": {N(blockerRate, 1)}, \"speed\": {N(speed, 2)}}}");

    /// <summary>
    /// The past field is written only above 0; the generator sets it just for the finish zone, at
    /// 30.
    /// </summary>
    public void CameraZone(string section, float from, float to, string camera, float past = 0f) =>
        _cameraZones.Add($"{{\"section\": \"{section}\", \"from\": {N(from, 2)}, \"to\": {N(to, 2)}, " +
                         (past > 0f ? $"\"past\": {N(past, 1)}, " : "") + $"\"camera\": \"{camera}\"}}");

    public void Finish(string section) => _finish = section;

    public void FinalJump(bool slamDunk, float duration, Vector3 start, Vector3 control, Vector3 end) =>
        _jumps.Add($"{{\"slamDunk\": {(slamDunk ? "true" : "false")}, \"duration\": {N(duration, 2)}, \"points\": [{P(start)}, {P(control)}, {P(end)}]}}");

    public string ToJson()
    {
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append($"  \"name\": \"{name}\",\n");
        text.Append($"  \"sky\": {{\"top\": \"{theme.SkyTop}\", \"bottom\": \"{theme.SkyBottom}\", \"exponent\": {N(theme.SkyExponent, 2)}}},\n");
        text.Append($"  \"ground\": \"{theme.Ground}\",\n");
        text.Append($"  \"scenery\": \"{theme.Scenery}\",\n");
        text.Append($"  \"track\": {{\"surface\": \"{theme.Surface}\", \"stripe\": \"{theme.Stripe}\", \"side\": \"{theme.Side}\", \"rail\": \"{theme.Rail}\"}},\n");
        // List ends its field with a comma, so another field must follow it; the finish comes last
        // and closes without one.
        List("sections", _sections, text);
        List("items", _items, text);
        List("pathEnds", _pathEnds, text);
        List("opponents", _opponents, text);
        List("cameraZones", _cameraZones, text);
        text.Append($"  \"finish\": {{\"section\": \"{_finish}\", \"jumps\": [\n    {string.Join(",\n    ", _jumps)}\n  ]}}\n");
        text.Append("}\n");
        return text.ToString();
    }

    /// <summary>
    /// An empty list still gives a valid, empty JSON array.
    /// </summary>
    private static void List(string field, List<string> lines, StringBuilder text) =>
        text.Append($"  \"{field}\": [\n    {string.Join(",\n    ", lines)}\n  ],\n");

    private static string P(Vector3 p) => $"[{N(p.x, 2)}, {N(p.y, 2)}, {N(p.z, 2)}]";

    /// <summary>A number rounded to <paramref name="decimals"/> places, with at least one, and no "-0".</summary>
    private static string N(float value, int decimals)
    {
        double rounded = Math.Round(value, decimals, MidpointRounding.AwayFromZero);
        // Negative zero equals 0, so this swaps it for plain zero: -0.004 at two decimals comes
        // out as 0.0.
        if (rounded == 0) rounded = 0;
        // One decimal is fixed and the rest are optional, so at two places 5 gives 5.0 and 4.25
        // stays 4.25. The invariant culture keeps the point as decimal mark, since a comma would
        // break the JSON.
        return rounded.ToString("0.0" + new string('#', Math.Max(decimals - 1, 0)), CultureInfo.InvariantCulture);
    }
}
