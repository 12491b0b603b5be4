/*
 * Checks AudioMixer with constant-level sounds and loops, so one output sample shows the product
 * of sample level, volume and bus gain. The playback tests build a fresh mixer over a small bank,
 * queue sounds or music, may set levels, and then call Render, which moves the playback positions
 * on by the length of the buffer. Constant levels also make a click show up as a large difference
 * between neighbouring samples. The limiter is tested directly through its static method.
 */
namespace Brindle.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    private static readonly short[] Tone = Constant(0.5f, 1000);
    private static readonly short[] Long = Constant(0.5f, Synthesizer.SampleRate);
    private static readonly short[] LoopA = Constant(0.4f, 300);
    private static readonly short[] LoopB = Constant(-0.4f, 300);

    private static AudioMixer Mixer(int voices = 4) => new(new SoundBank([Tone, Constant(0.25f, 10), Long], [LoopA, LoopB]), voices);

    [Fact]
    public void A_played_sound_is_mixed_at_its_volume_until_it_ends()
    {
        AudioMixer mixer = Mixer();
        mixer.Play(0, 0.5f, 1f);
        var out1 = new float[4000];

        mixer.Render(out1);

        // The tone's 0.5 times its volume of 0.5 gives 0.25; index 1500 lies past the tone's 1000
        // samples.
        Assert.Equal(0.25f, out1[500], 3);
        Assert.Equal(0f, out1[1500]);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void Pitch_plays_faster_and_sounds_out_of_range_are_ignored()
    {
        AudioMixer mixer = Mixer();
        mixer.Play(0, 1f, 2f);
        mixer.Play(9, 1f, 1f);
        mixer.Play(-1, 1f, 1f);
        // A voice at pitch 0 would never advance, so if this call were accepted its 0.25 would
        // still sound at index 510.
        mixer.Play(1, 1f, 0f);
        var samples = new float[1000];

        mixer.Render(samples);

        // At pitch 2 the 1000 samples last 500 output samples: 490 is just inside, 510 just past
        // the end.
        Assert.NotEqual(0f, samples[490]);
        Assert.Equal(0f, samples[510]);
    }

    [Fact]
    public void The_voice_pool_is_bounded_and_a_new_sound_takes_the_oldest_voice()
    {
        AudioMixer mixer = Mixer(voices: 2);
        mixer.Play(0, 0.1f, 1f);
        mixer.Play(0, 0.2f, 1f);
        mixer.Play(0, 0.4f, 1f);

        var samples = new float[10];
        mixer.Render(samples);

        Assert.Equal(2, mixer.ActiveVoices);
        // The 0.1 voice was replaced, so only 0.2 and 0.4 add up, to 0.3, a level the limiter
        // leaves alone.
        Assert.Equal(0.5f * (0.2f + 0.4f), samples[5], 3);
    }

    [Fact]
    public void Music_loops_around_and_crossfades_to_the_next_loop()
    {
        AudioMixer mixer = Mixer();
        mixer.PlayMusic(0, 0f);
        // A loop holds 300 samples, so index 650 is 50 samples into its third pass.
        var samples = new float[700];
        mixer.Render(samples);
        Assert.Equal(0.4f, samples[650], 3);

        mixer.PlayMusic(1, 1000f / Synthesizer.SampleRate);
        samples = new float[1200];
        mixer.Render(samples);

        // Half way the two loops cancel; at the end only the new one sounds.
        Assert.Equal(0f, samples[500], 2);
        Assert.Equal(-0.4f, samples[^1], 2);
        // A hard switch would jump by 0.8, while an even fade over 1000 samples moves about 0.0008
        // a sample.
        Assert.True(samples.Zip(samples.Skip(1)).All(p => MathF.Abs(p.First - p.Second) < 0.01f), "the crossfade has no jump");
    }

    [Theory]
    [InlineData(1f, 1f, 1f, false, 0.5f)]
    [InlineData(1f, 0.5f, 1f, false, 0.25f)]
    [InlineData(1f, 1f, 0.25f, false, 0.125f)]
    [InlineData(1f, 1f, 1f, true, 0f)]
    [InlineData(0f, 1f, 1f, false, 0.5f)]
    public void The_music_bus_follows_its_volume_the_duck_and_the_mute_smoothly(float effects, float music, float duck, bool muted, float expected)
    {
        AudioMixer mixer = new(new SoundBank([Tone], [Constant(0.5f, 100)]));
        mixer.PlayMusic(0, 0f);
        mixer.SetLevels(new AudioLevels(effects, music, duck, muted, false));
        // Half a second lets the smoothed gain settle, so the last sample is 0.5 times music times
        // duck, as in 0.5 * 1 * 0.25 = 0.125.
        var samples = new float[Synthesizer.SampleRate / 2];

        mixer.Render(samples);

        Assert.Equal(expected, samples[^1], 3);
        Assert.True(samples.Zip(samples.Skip(1)).All(p => MathF.Abs(p.First - p.Second) < 0.01f), "the level changes without a click");
    }

    [Fact]
    public void A_pause_fades_out_and_holds_every_sound_where_it_was()
    {
        AudioMixer mixer = Mixer();
        mixer.Play(2, 1f, 1f);
        mixer.SetLevels(AudioLevels.Default with { Paused = true });
        var samples = new float[Synthesizer.SampleRate / 2];

        // Three half-second renders outlast the one-second sound, so a voice still active
        // afterwards must have been held.
        mixer.Render(samples);
        mixer.Render(samples);
        mixer.Render(samples);

        Assert.Equal(0f, samples[^1]);
        Assert.Equal(1, mixer.ActiveVoices);
        mixer.SetLevels(AudioLevels.Default);
        mixer.Render(samples);
        Assert.Equal(0.5f, samples[^1], 3);
        mixer.Render(samples);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.6f, -0.6f)]
    public void The_limiter_leaves_quiet_samples_alone(float sample, float expected) => Assert.Equal(expected, AudioMixer.Limit(sample));

    [Fact]
    public void The_limiter_never_reaches_full_scale_and_keeps_loud_samples_in_order()
    {
        float[] loud = [0.7f, 1f, 2f, 8f, 1000f, 1e9f];

        float[] limited = [.. loud.Select(AudioMixer.Limit)];

        Assert.All(limited, s => Assert.True(s < 1f));
        Assert.Equal(limited.Order(), limited);
        // Just above 0.6, which passes unchanged, the curve must still be close to its input, so
        // it has no step there.
        Assert.Equal(0.61f, AudioMixer.Limit(0.61f), 2);
        Assert.Equal(-AudioMixer.Limit(2f), AudioMixer.Limit(-2f));
    }

    private static short[] Constant(float value, int length) => SoundBank.Quantize(Enumerable.Repeat(value, length).ToArray());
}
