/*
 * Reads the sound and music recipes from the assets folder, renders each one and checks the
 * samples for length, level and repeatability. Two theories take their rows from the enums, so a
 * new cue or scenery is tested as soon as it is declared. The remaining tests follow the rendered
 * bank through its cache file in a temporary folder, and feed broken JSON to the reader to pin its
 * error messages.
 */
using Brindle.Engine;
using Brindle.Testing;
using Game.Scripts.Art;
using Game.Scripts.Sounds;

namespace Brindle.Game.Tests.Sounds;

/// <summary>The recipes that ship in assets/Audio, rendered as the game renders them.</summary>
public sealed class ShippedSoundTests : GameTest
{
    private static string Folder => Path.Combine(Resources.assetsFolder, GameSoundBank.AssetFolder);

    /// <summary>
    /// Both files are parsed once, on first use, and shared by the theory rows. Lazy also keeps an
    /// exception, so a broken recipe file fails each test that reads this value with the same
    /// error.
    /// </summary>
    private static readonly Lazy<(IReadOnlyList<SoundRecipe> Sounds, IReadOnlyList<MusicPattern> Loops)> Recipes = new(() =>
        (AudioRecipeReader.ReadSounds(File.ReadAllText(Path.Combine(Folder, AudioRecipeReader.SoundsFile))),
         AudioRecipeReader.ReadMusic(File.ReadAllText(Path.Combine(Folder, AudioRecipeReader.MusicFile)))));

    public static TheoryData<SoundCue> Cues => new(Enum.GetValues<SoundCue>());

    public static TheoryData<SceneryTheme> Themes => new(Enum.GetValues<SceneryTheme>());

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_cue_has_a_recipe_that_renders_audible_samples_of_its_length_below_full_scale_the_same_every_time(SoundCue cue)
    {
        // The enum's number is the index into the list, so recipes must come in enum order; the
        // name check below catches a shifted list.
        SoundRecipe recipe = Recipes.Value.Sounds[(int)cue];

        float[] first = Synthesizer.Render(recipe), second = Synthesizer.Render(recipe);

        Assert.Equal(AudioRecipeReader.CueName(cue), recipe.Name);
        Assert.Equal(Synthesizer.SampleCount(recipe.Seconds), first.Length);
        Assert.Equal(first, second);
        Assert.True(first.Max(MathF.Abs) < 1f);
        Assert.True(Rms(first) > 0.02f, $"{recipe.Name}: RMS {Rms(first)}");
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_scenery_and_the_screens_have_a_loop_that_joins_its_start_without_a_click(SceneryTheme theme)
    {
        MusicPattern pattern = Recipes.Value.Loops[SoundDirector.LoopOf(theme)];

        float[] loop = Synthesizer.RenderLoop(pattern);

        Assert.Equal(AudioRecipeReader.LoopName(theme), pattern.Name);
        Assert.Equal(Synthesizer.SampleCount(pattern.Seconds), loop.Length);
        Assert.InRange(pattern.Seconds, 4f, 20f);
        float largest = 0f;
        // The largest jump between neighbouring samples is the yardstick for the seam: played in a
        // loop, the last sample is followed by the first, and that step may be no bigger than one
        // already inside the music.
        for (int i = 1; i < loop.Length; i++) largest = MathF.Max(largest, MathF.Abs(loop[i] - loop[i - 1]));
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largest);
        Assert.True(loop.Max(MathF.Abs) < 1f);
        Assert.True(Rms(loop) > 0.03f, $"{pattern.Name}: RMS {Rms(loop)}");
    }

    [Fact]
    public void The_bank_is_kept_in_the_cache_read_back_next_time_and_drawn_again_when_the_file_is_damaged()
    {
        using var cache = new TempFolder();

        SoundBank? rendered = GameSoundBank.Prepare(cache.Path);
        // Single fails unless exactly one cache file was written, and returns its path for the
        // damage step below.
        string file = Assert.Single(Directory.GetFiles(cache.Path, "audio-*.bin"));
        SoundBank? read = GameSoundBank.Prepare(cache.Path);

        Assert.NotNull(rendered);
        Assert.NotNull(read);
        // A different object with equal samples shows that the second call did not just hand back
        // the first bank.
        Assert.NotSame(rendered, read);
        Assert.Equal(Enum.GetValues<SoundCue>().Length, read.Sounds.Count);
        Assert.Equal(Enum.GetValues<SceneryTheme>().Length, read.Loops.Count);
        Assert.Equal(rendered.Sounds, read.Sounds);
        Assert.Equal(rendered.Loops, read.Loops);

        byte[] bytes = File.ReadAllBytes(file);
        // XOR with a non-zero value is sure to change the byte, while the file keeps its length,
        // so the damage must be noticed from the content.
        bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(file, bytes);
        SoundBank? redrawn = GameSoundBank.Prepare(cache.Path);

        Assert.NotNull(redrawn);
        Assert.Equal(rendered.Loops[2][1234], redrawn.Loops[2][1234]);
        // The damaged file must also have been replaced by a readable one, not just bypassed for
        // this run.
        Assert.NotNull(SoundBankCache.TryRead(file));
    }

    [Theory]
    [InlineData("{}", "sounds.json: has no entry \"ballPickup\"")]
    [InlineData("[1]", "sounds.json: must hold one object")]
    [InlineData("{\"ballPickup\": {\"seconds\": 0.1, \"layers\": [{\"wave\": \"hum\"}]}}", "sounds.json: ballPickup.layers[0]: \"wave\" must be one of sine, square")]
    [InlineData("{\"ballPickup\": {\"seconds\": -1, \"layers\": []}}", "sounds.json: ballPickup: \"seconds\" must be a number from 0.01 to 10")]
    [InlineData("{\"ballPickup\": {\"seconds\": 0.1}}", "sounds.json: ballPickup: \"layers\" must be a list of at least one layer")]
    [InlineData("nope", "sounds.json: not valid JSON")]
    public void A_bad_sound_recipe_names_the_file_and_the_entry(string json, string message)
    {
        // Only the start is compared, because a message may go on, as the list of wave names does
        // after "square".
        var e = Assert.Throws<AudioRecipeException>(() => AudioRecipeReader.ReadSounds(json));
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_note_names_the_loop_and_the_track()
    {
        // "C4" and "." are valid steps, so "H9" is the first one the reader can reject. Tracks are
        // numbered from zero in the message.
        string json = "{\"screens\": {\"tempo\": 100, \"tracks\": [{\"instrument\": {}, \"steps\": \"C4 . H9\"}]}}";

        var e = Assert.Throws<AudioRecipeException>(() => AudioRecipeReader.ReadMusic(json));

        Assert.Equal("music.json: screens.tracks[0]: \"H9\" is not a note (such as C4 or F#3), \"x\" or \".\".", e.Message);
    }

    /// <summary>
    /// Root mean square, the average loudness: samples 0.3 and -0.3 give 0.3, where a plain mean
    /// would give 0. Squares are summed as doubles to limit rounding, and an empty array throws.
    /// </summary>
    private static float Rms(float[] samples) => (float)Math.Sqrt(samples.Average(s => (double)s * s));
}
