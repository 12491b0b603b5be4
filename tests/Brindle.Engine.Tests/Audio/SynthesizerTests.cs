/*
 * Checks the Synthesizer, which turns recipes and music patterns into float samples, and the
 * SoundBank conversion of those samples to 16 bits. Exact waveforms are not stored here; the tests
 * measure length, peak, RMS, zero crossings and silence instead. The bank test ties the two
 * together: it renders everything through RenderBank and compares it with each recipe rendered
 * alone and then quantized.
 */
namespace Brindle.Engine.Tests.Audio;

public sealed class SynthesizerTests
{
    /// <summary>
    /// The cases come from the enum itself, so a newly added wave is tested without a change here.
    /// </summary>
    public static TheoryData<SynthWave> Waves => new(Enum.GetValues<SynthWave>());

    [Theory]
    [MemberData(nameof(Waves))]
    public void Each_wave_renders_audible_samples_of_the_asked_length_below_full_scale_and_the_same_every_time(SynthWave wave)
    {
        var recipe = new SoundRecipe("test", 0.25f, [new SynthLayer { Wave = wave, Frequency = 300f, SlideTo = 600f, LowPass = 5000f, HighPass = 40f }], Peak: 0.7f);

        float[] first = Synthesizer.Render(recipe), second = Synthesizer.Render(recipe);

        Assert.Equal((int)MathF.Round(0.25f * Synthesizer.SampleRate), first.Length);
        Assert.Equal(first, second);
        // The peak must hit the recipe's 0.7, whatever the wave and filters do to the level; the
        // RMS check below rules out a lone spike in silence.
        Assert.Equal(0.7f, first.Max(MathF.Abs), 3);
        Assert.True(Rms(first) > 0.05f, $"RMS {Rms(first)}");
        // The envelope falls to silence at the end, so the sound stops without a click.
        Assert.True(MathF.Abs(first[^1]) < 0.01f);
    }

    [Fact]
    public void A_layer_starts_late_and_lasts_its_own_length()
    {
        var recipe = new SoundRecipe("late", 0.3f, [new SynthLayer { Start = 0.1f, Length = 0.1f, Frequency = 500f }]);

        float[] samples = Synthesizer.Render(recipe);

        // The layer covers 0.1 s to 0.2 s of a 0.3 s sound; the silence check after it skips one
        // sample to allow for rounding at the end.
        int start = Synthesizer.SampleCount(0.1f), end = Synthesizer.SampleCount(0.2f);
        Assert.All(samples[..start], s => Assert.Equal(0f, s));
        Assert.All(samples[(end + 1)..], s => Assert.Equal(0f, s));
        Assert.True(Rms(samples.AsSpan(start, end - start)) > 0.1f);
    }

    [Fact]
    public void A_pitch_slide_ends_at_its_target_frequency()
    {
        var recipe = new SoundRecipe("slide", 1f, [new SynthLayer { Frequency = 200f, SlideTo = 800f, Curve = 0.1f, Attack = 0.001f }]);

        float[] samples = Synthesizer.Render(recipe);

        // Zero crossings a second count twice the frequency: the first tenth near 200 Hz, the last near 800 Hz.
        int tenth = samples.Length / 10;
        // A tenth of this one-second sound times 10 gives crossings a second, and half of that is
        // hertz, hence the 5: 40 crossings mean 200 Hz. The ranges are wide because the pitch is
        // already sliding within each tenth.
        Assert.InRange(Crossings(samples.AsSpan(0, tenth)) * 5, 180, 260);
        Assert.InRange(Crossings(samples.AsSpan(samples.Length - tenth)) * 5, 700, 820);
    }

    [Fact]
    public void A_bank_holds_every_sound_and_loop_as_each_renders_alone_in_16_bit_steps()
    {
        // Long and short sounds mixed, so a worker's scratch is reused for shorter ones after longer ones.
        SoundRecipe[] sounds = [.. Enumerable.Range(0, 12).Select(i => new SoundRecipe($"s{i}", i % 3 == 0 ? 0.6f : 0.05f, [new SynthLayer { Wave = (SynthWave)(i % 5), Frequency = 200f + 50f * i }]))];
        MusicPattern[] loops = [new("a", 120f, 4, [new MusicTrack(new SynthLayer { Length = 0.3f }, ["C4", ".", "E4", "x"])]), new("b", 90f, 2, [new MusicTrack(new SynthLayer { Wave = SynthWave.Square }, ["A3", "A4"])])];

        SoundBank bank = Synthesizer.RenderBank(sounds, loops);

        // Expected values are listed in recipe order, so a bank that mixes up its slots fails as
        // well as one with wrong samples.
        Assert.Equal(sounds.Select(r => SoundBank.Quantize(Synthesizer.Render(r))), bank.Sounds);
        Assert.Equal(loops.Select(p => SoundBank.Quantize(Synthesizer.RenderLoop(p))), bank.Loops);
    }

    [Theory]
    [InlineData(new[] { 100, 40, 100, 300, 7 })]
    [InlineData(new[] { 5, 5, 0, 64 })]
    public void A_scratch_buffer_comes_back_cleared_at_every_size_asked(int[] sizes)
    {
        using var scratch = new SampleScratch();
        foreach (int size in sizes)
        {
            Span<float> samples = scratch.Cleared(size);

            Assert.Equal(size, samples.Length);
            foreach (float s in samples) Assert.Equal(0f, s);
            // Dirties the buffer for the next round. In 100, 40, 100 the third request gets back
            // samples 40 to 99, which were last written in the first.
            samples.Fill(0.5f);
        }
    }

    /// <summary>
    /// One step is about 0.00003, so 0.00001 rounds to 0. Full scale is 32767 on both sides, which
    /// keeps -1 and 1 symmetric.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 16384)]
    [InlineData(-1f, -32767)]
    [InlineData(3f, 32767)]
    [InlineData(0.00001f, 0)]
    public void Samples_are_kept_at_their_nearest_16_bit_step_clipped_at_full_scale(float sample, short stored)
    {
        Assert.Equal([stored], SoundBank.Quantize([sample]));
        Assert.Equal(Math.Clamp(sample, -1f, 1f), stored * SoundBank.SampleScale, 4);
    }

    /// <summary>
    /// Notes are tuned from A4 at 440 Hz: C4 is nine semitones lower, 440 * 2^(-9/12) = 261.63. The
    /// step "x" names no pitch and takes the frequency passed as the second argument.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#3", 185f)]
    [InlineData("Bb2", 116.54f)]
    [InlineData("x", 123f)]
    public void Notes_name_their_frequencies(string note, float hertz) => Assert.Equal(hertz, Synthesizer.NoteFrequency(note, 123f)!.Value, 0.05f);

    /// <summary>
    /// A note needs a letter from A to G and an octave number; anything else gives null, not the
    /// passed frequency.
    /// </summary>
    [Theory]
    [InlineData(".")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    public void Rests_and_nonsense_are_no_note(string step) => Assert.Null(Synthesizer.NoteFrequency(step, 100f));

    [Fact]
    public void A_loop_is_as_long_as_its_steps_and_joins_its_start_without_a_larger_step_than_inside_it()
    {
        // A long note on the last step rings past the end: it must carry on at the start.
        string[] steps = ["C3", ".", ".", ".", "G3", ".", ".", "E3"];
        var pattern = new MusicPattern("loop", 120f, steps.Length, [new MusicTrack(new SynthLayer { Wave = SynthWave.Saw, Length = 0.5f, LowPass = 2000f }, steps)]);

        float[] loop = Synthesizer.RenderLoop(pattern);

        // A step is a quarter of a beat, so at 120 beats a minute 8 steps of 0.125 s make one
        // second. The last note starts at 0.875 s and lasts 0.5 s, so 0.375 s of it wraps round.
        Assert.Equal(Synthesizer.SampleCount(steps.Length * 60f / 120f / 4f), loop.Length);
        float largest = 0f;
        // The biggest step inside the loop is the yardstick for the seam, since a saw wave has
        // large steps of its own.
        for (int i = 1; i < loop.Length; i++) largest = MathF.Max(largest, MathF.Abs(loop[i] - loop[i - 1]));
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largest);
        // The tail of the last note is heard at the start, before the first note has risen.
        Assert.NotEqual(0f, loop[1]);
        Assert.True(loop.Max(MathF.Abs) < 1f);
    }

    internal static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        // The divisor is at least 1, so an empty span gives 0 and not NaN.
        return (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    private static int Crossings(ReadOnlySpan<float> samples)
    {
        int count = 0;
        // Zero counts as positive, so a run such as -1, 0, 1 is one crossing and not two.
        for (int i = 1; i < samples.Length; i++) count += samples[i - 1] < 0f != samples[i] < 0f ? 1 : 0;
        return count;
    }
}
