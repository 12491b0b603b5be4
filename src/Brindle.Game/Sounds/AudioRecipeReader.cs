/*
 * Turns the text of the two recipe files into lists that GameSoundBank.Render hands to the
 * synthesizer. ReadSounds and ReadMusic walk the enums rather than the file, so list order follows
 * enum order whatever order the entries are written in; playback depends on this, since it picks a
 * sound or loop by casting the enum value to an index. Names in the file that match no enum member
 * are ignored. The first bad entry ends the read with an AudioRecipeException, and no partial list
 * is returned.
 */
using System.Globalization;
using System.Text.Json;
using Brindle.Engine;
using Game.Scripts.Art;

namespace Game.Scripts.Sounds;

/// <summary>
/// Reads the recipe files of <c>assets/Audio</c> (format in its README): one sound for every
/// <see cref="SoundCue"/>, in that order, and one music loop for the screens and for every scenery
/// theme, in <see cref="SceneryTheme"/> order (<see cref="SceneryTheme.None"/> is the screens' loop).
/// </summary>
public static class AudioRecipeReader
{
    /// <summary>
    /// Also the start of this reader's error messages: GameSoundBank.Prepare joins the assets
    /// folder to the message, so the logged text begins with a full path only while messages begin
    /// with the file name.
    /// </summary>
    public const string SoundsFile = "sounds.json";
    public const string MusicFile = "music.json";
    public const string ScreensLoop = "screens";

    /// <summary>The music loop's name for a scenery theme.</summary>
    public static string LoopName(SceneryTheme theme) => theme == SceneryTheme.None ? ScreensLoop : theme.ToString().ToLowerInvariant();

    /// <summary>
    /// BallPickup becomes "ballPickup". GameSounds.Counts uses the same name as its key, so
    /// renaming a cue changes both the entry looked up and that report.
    /// </summary>
    public static string CueName(SoundCue cue) => JsonNamingPolicy.CamelCase.ConvertName(cue.ToString());

    /// <exception cref="AudioRecipeException">An entry is missing or wrong.</exception>
    public static IReadOnlyList<SoundRecipe> ReadSounds(string json)
    {
        using JsonDocument document = Parse(json, SoundsFile);
        // Holds only copied numbers, enums and strings, because the JSON elements can no longer be
        // read once the document is disposed on return.
        var recipes = new List<SoundRecipe>();
        foreach (SoundCue cue in Enum.GetValues<SoundCue>())
        {
            string name = CueName(cue);
            JsonElement entry = Entry(document.RootElement, name, SoundsFile);
            string at = $"{SoundsFile}: {name}";
            // The null fallback makes "seconds" required, while "peak" below may be left out and
            // is then 0.8.
            float seconds = Number(entry, "seconds", at, 0.01f, 10f, null);
            recipes.Add(new SoundRecipe(name, seconds, Layers(entry, at), Number(entry, "peak", at, 0.01f, 0.95f, 0.8f)));
        }
        return recipes;
    }

    /// <exception cref="AudioRecipeException">An entry is missing or wrong.</exception>
    public static IReadOnlyList<MusicPattern> ReadMusic(string json)
    {
        using JsonDocument document = Parse(json, MusicFile);
        var patterns = new List<MusicPattern>();
        foreach (SceneryTheme theme in Enum.GetValues<SceneryTheme>())
        {
            // Theme names are lowered whole, unlike cue names, which lose only their first
            // capital.
            string name = LoopName(theme);
            JsonElement entry = Entry(document.RootElement, name, MusicFile);
            string at = $"{MusicFile}: {name}";
            float tempo = Number(entry, "tempo", at, 40f, 240f, null);
            if (!entry.TryGetProperty("tracks", out JsonElement tracks) || tracks.ValueKind != JsonValueKind.Array || tracks.GetArrayLength() == 0)
                throw new AudioRecipeException($"{at}: \"tracks\" must be a list of at least one track.");
            var list = new List<MusicTrack>();
            // Ends as the length of the longest track: tracks of 16 and 8 tokens give a pattern of
            // 16 steps, and the shorter token list is kept unpadded.
            int steps = 0;
            int index = 0;
            foreach (JsonElement track in tracks.EnumerateArray())
            {
                string trackAt = $"{at}.tracks[{index++}]";
                if (!track.TryGetProperty("instrument", out JsonElement instrument) || instrument.ValueKind != JsonValueKind.Object)
                    throw new AudioRecipeException($"{trackAt}: needs an \"instrument\" layer.");
                if (!track.TryGetProperty("steps", out JsonElement text) || text.ValueKind != JsonValueKind.String)
                    throw new AudioRecipeException($"{trackAt}: needs \"steps\", a text of notes (\"C4\"), hits (\"x\") and rests (\".\").");
                // Splits on spaces only, and runs of them count as one, so "C4  . x" gives three
                // tokens and columns can be lined up freely.
                string[] tokens = text.GetString()!.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                foreach (string token in tokens)
                {
                    // The frequency is only tested for null and then dropped; the track keeps its
                    // tokens as text. Checking here makes a mistyped note fail with its track's
                    // position.
                    if (token != "." && Synthesizer.NoteFrequency(token, 1f) is null)
                        throw new AudioRecipeException($"{trackAt}: \"{token}\" is not a note (such as C4 or F#3), \"x\" or \".\".");
                }
                steps = Math.Max(steps, tokens.Length);
                list.Add(new MusicTrack(Layer(instrument, trackAt + ".instrument"), tokens));
            }
            patterns.Add(new MusicPattern(name, tempo, steps, list, Number(entry, "peak", at, 0.01f, 0.95f, 0.5f)));
        }
        return patterns;
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. The root is checked here because
    /// looking up a property on anything but an object would throw a different exception type.
    /// </summary>
    private static JsonDocument Parse(string json, string file)
    {
        try
        {
            JsonDocument document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind == JsonValueKind.Object) return document;
            document.Dispose();
            throw new AudioRecipeException($"{file}: must hold one object of named entries.");
        }
        catch (JsonException e)
        {
            // Rewrapped because Prepare handles bad recipes only as AudioRecipeException.
            throw new AudioRecipeException($"{file}: not valid JSON ({e.Message}).");
        }
    }

    /// <summary>
    /// Names match by exact case, and when a name occurs twice the last one is used. An entry set
    /// to null counts as missing.
    /// </summary>
    private static JsonElement Entry(JsonElement root, string name, string file)
    {
        if (root.TryGetProperty(name, out JsonElement entry) && entry.ValueKind == JsonValueKind.Object) return entry;
        throw new AudioRecipeException($"{file}: has no entry \"{name}\"; every sound the game plays needs one.");
    }

    private static List<SynthLayer> Layers(JsonElement entry, string at)
    {
        if (!entry.TryGetProperty("layers", out JsonElement layers) || layers.ValueKind != JsonValueKind.Array || layers.GetArrayLength() == 0)
            throw new AudioRecipeException($"{at}: \"layers\" must be a list of at least one layer.");
        var list = new List<SynthLayer>();
        int index = 0;
        foreach (JsonElement layer in layers.EnumerateArray()) list.Add(Layer(layer, $"{at}.layers[{index++}]"));
        return list;
    }

    /// <summary>
    /// Each field is optional, so an empty object is a valid layer: a sine at frequency 440 with
    /// gain 1 and seed 1.
    /// </summary>
    private static SynthLayer Layer(JsonElement layer, string at)
    {
        if (layer.ValueKind != JsonValueKind.Object) throw new AudioRecipeException($"{at}: must be an object.");
        // Stands when "wave" is absent, since the test below then stops before parsing.
        SynthWave wave = SynthWave.Sine;
        // Enum.TryParse also accepts digits in text, even for values the enum lacks; IsDefined
        // turns those away.
        if (layer.TryGetProperty("wave", out JsonElement w)
            && (w.ValueKind != JsonValueKind.String || !Enum.TryParse(w.GetString(), ignoreCase: true, out wave) || !Enum.IsDefined(wave)))
            throw new AudioRecipeException($"{at}: \"wave\" must be one of {string.Join(", ", Enum.GetNames<SynthWave>().Select(n => n.ToLowerInvariant()))}.");
        // A field left out reads the same as one written with its default, so a zero "slideTo" or
        // "lowPass" cannot be told from an absent one. The cast cuts a fractional seed: 2.7
        // becomes 2.
        return new SynthLayer
        {
            Wave = wave,
            Start = Number(layer, "start", at, 0f, 10f, 0f),
            Length = Number(layer, "length", at, 0f, 10f, 0f),
            Frequency = Number(layer, "frequency", at, 10f, 20000f, 440f),
            SlideTo = Number(layer, "slideTo", at, 0f, 20000f, 0f),
            Attack = Number(layer, "attack", at, 0f, 5f, 0.005f),
            Curve = Number(layer, "curve", at, 0.1f, 20f, 2f),
            Gain = Number(layer, "gain", at, 0f, 4f, 1f),
            LowPass = Number(layer, "lowPass", at, 0f, 20000f, 0f),
            HighPass = Number(layer, "highPass", at, 0f, 20000f, 0f),
            Seed = (int)Number(layer, "seed", at, 0f, 1_000_000f, 1f),
        };
    }

    /// <summary>
    /// Both bounds are inclusive. A null fallback makes the field required; a given one is returned
    /// without a range check.
    /// </summary>
    private static float Number(JsonElement entry, string name, string at, float least, float most, float? fallback)
    {
        if (!entry.TryGetProperty(name, out JsonElement value))
            return fallback ?? throw new AudioRecipeException($"{at}: needs \"{name}\".");
        // The kind is tested first because TryGetSingle throws on anything but a number. A "peak"
        // of 1.2 fails against 0.95, and so does an explicit null, which is not treated as absent.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float number) || !float.IsFinite(number) || number < least || number > most)
            throw new AudioRecipeException($"{at}: \"{name}\" must be a number from {least.ToString(CultureInfo.InvariantCulture)} to {most.ToString(CultureInfo.InvariantCulture)}.");
        return number;
    }
}
