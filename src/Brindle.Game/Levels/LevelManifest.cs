using System.Text.Json;

namespace Game.Scripts.Levels;

/// <summary>
/// The level list kept as data: <c>levels.json</c> in the levels folder names the levels in play
/// order, each held by <c>Level_&lt;name&gt;.json</c> beside it. Reading it checks every entry, so a
/// list the game cannot play from is refused with one line naming the entry (a
/// <see cref="LevelFormatException"/>): a name that is not a level name, a name listed twice, a name
/// with no file, or a file whose own <c>name</c> is another.
/// </summary>
public sealed class LevelManifest
{
    public const string FileName = "levels.json";
    public const string LevelFilePrefix = "Level_";

    private static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private static readonly JsonReaderOptions ReaderOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];
    private static readonly string[] RootFields = ["levels"];
    private static readonly string[] EntryFields = ["name", "stage", "seed"];

    private LevelManifest(IReadOnlyList<LevelManifestEntry> entries) => Entries = entries;

    public IReadOnlyList<LevelManifestEntry> Entries { get; }

    /// <summary>The level names in play order, as the level controller's list takes them.</summary>
    public IEnumerable<string> Names => Entries.Select(e => e.Name);

    /// <summary>The file of a level name: <c>Level_&lt;name&gt;.json</c> in <paramref name="folder"/>.</summary>
    public static string LevelFile(string folder, string name) => Path.Combine(folder, LevelFilePrefix + name + LevelLoader.Extension);

    /// <summary>A list of one level held by any file, for playing or checking a file that is not in the game's list.</summary>
    public static LevelManifest Single(string name, string file) => new([new LevelManifestEntry(name, Path.GetFullPath(file))]);

    /// <summary>Reads and checks <c>levels.json</c> in <paramref name="folder"/>.</summary>
    /// <exception cref="LevelFormatException">The list cannot be used; the message names the entry and what to do.</exception>
    public static LevelManifest Read(string folder)
    {
        string path = Path.Combine(folder, FileName);
        string text;
        try
        {
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException($"{FileName}: the level list {path} cannot be read ({e.Message}); it lists the levels in play order.");
        }
        return Parse(folder, text);
    }

    /// <summary>Checks the list <paramref name="json"/> against the level files in <paramref name="folder"/>.</summary>
    public static LevelManifest Parse(string folder, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw Fail("(root)", $"not valid JSON: {e.Message}");
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            RequireObject(root, "(root)", RootFields);
            if (!root.TryGetProperty("levels", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
                throw Fail("levels", "expected the list of levels in play order");
            var entries = new List<LevelManifestEntry>();
            var first = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
            int index = 0;
            foreach (JsonElement element in list.EnumerateArray())
            {
                string at = $"levels[{index}]";
                LevelManifestEntry entry = ReadEntry(folder, element, at);
                if (first.TryGetValue(entry.Name, out int earlier))
                    throw Fail(at, $"\"{entry.Name}\" is listed twice (first at levels[{earlier}]); a level is played once per round, so remove one");
                first.Add(entry.Name, index);
                CheckFile(entry, folder, at);
                entries.Add(entry);
                index++;
            }
            if (entries.Count == 0) throw Fail("levels", "the list is empty; the game needs at least one level");
            return new LevelManifest(entries);
        }
    }

    private static LevelManifestEntry ReadEntry(string folder, JsonElement element, string at)
    {
        RequireObject(element, at, EntryFields);
        if (!element.TryGetProperty("name", out JsonElement nameElement) || nameElement.ValueKind != JsonValueKind.String)
            throw Fail($"{at}.name", "is missing: each entry names its level, as in { \"name\": \"Meadow\" }");
        string name = nameElement.GetString()!;
        if (!IsLevelName(name))
            throw Fail($"{at}.name", $"\"{name}\" is not a level name: use 1 to {LevelFileReader.MaxTextLength} letters, digits, '_' or '-'");
        return new LevelManifestEntry(name, LevelFile(folder, name), Whole(element, "stage", at), Whole(element, "seed", at));
    }

    /// <summary>The entry's file must be there and be the level the entry names.</summary>
    private static void CheckFile(LevelManifestEntry entry, string folder, string at)
    {
        if (!System.IO.File.Exists(entry.File))
            throw Fail(at, $"\"{entry.Name}\" has no file {Path.GetFileName(entry.File)} in {folder}; add the file or remove the entry");
        string? own = OwnName(entry.File);
        if (own is not null && own != entry.Name)
            throw Fail(at, $"\"{entry.Name}\" is not a level this folder knows: {Path.GetFileName(entry.File)} calls itself \"{own}\"; make the entry and the file's \"name\" the same");
    }

    /// <summary>The file's own <c>name</c>, or null when the file cannot tell (the level loader then reports what is wrong with it).</summary>
    /// <remarks>
    /// Every listed file is checked at every start, so this reads no further than the name's field (the
    /// first, in the shipped files) instead of parsing the whole file.
    /// </remarks>
    private static string? OwnName(string file)
    {
        try
        {
            return TopLevelName(System.IO.File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string? TopLevelName(ReadOnlySpan<byte> json)
    {
        if (json.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        var reader = new Utf8JsonReader(json, ReaderOptions);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isName = reader.ValueTextEquals("name"u8);
            reader.Read();
            if (isName) return reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            reader.Skip();
        }
        return null;
    }

    /// <summary>True for a name a level file and a list entry may have: letters, digits, '_' and '-'.</summary>
    public static bool IsLevelName(string name) =>
        name.Length is > 0 and <= LevelFileReader.MaxTextLength && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    private static int? Whole(JsonElement element, string field, string at)
    {
        if (!element.TryGetProperty(field, out JsonElement value)) return null;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number) || number < 0)
            throw Fail($"{at}.{field}", "expected a whole number of 0 or more");
        return number;
    }

    private static void RequireObject(JsonElement element, string at, string[] fields)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Fail(at, $"expected an object, found {element.ValueKind.ToString().ToLowerInvariant()}");
        foreach (JsonProperty property in element.EnumerateObject())
        {
            if (!fields.Contains(property.Name)) throw Fail($"{(at == "(root)" ? "" : at + ".")}{property.Name}", $"unknown field (known: {string.Join(", ", fields)})");
        }
    }

    private static LevelFormatException Fail(string at, string problem) => new($"{FileName}: {at}: {problem}");
}
