namespace Brindle.Engine;

/// <summary>
/// Renders sound recipes and music patterns into mono samples at <see cref="SampleRate"/>. The same
/// recipe always gives the same samples (noise is seeded), every mix is scaled to its recipe's peak,
/// so no sample reaches full scale, and a music loop is rendered around a circle: a note that rings
/// past the loop's end carries on at its start, so the loop joins itself without a click.
/// </summary>
public static class Synthesizer
{
    public const int SampleRate = 44100;

    public static int SampleCount(float seconds) => Math.Max(1, (int)MathF.Round(seconds * SampleRate));

    public static float[] Render(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var samples = new float[SampleCount(recipe.Seconds)];
        Render(recipe, samples);
        return samples;
    }

    /// <summary>Renders <paramref name="recipe"/> into <paramref name="samples"/>, which must be cleared and <see cref="SampleCount"/> of its seconds long.</summary>
    public static void Render(SoundRecipe recipe, Span<float> samples)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        foreach (SynthLayer layer in recipe.Layers)
            AddLayer(samples, layer, 0, layer.Frequency, recipe.Seconds - layer.Start, wrap: false);
        Normalize(samples, recipe.Peak);
    }

    public static float[] RenderLoop(MusicPattern pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var samples = new float[SampleCount(pattern.Seconds)];
        RenderLoop(pattern, samples);
        return samples;
    }

    /// <summary>Renders <paramref name="pattern"/> into <paramref name="samples"/>, which must be cleared and <see cref="SampleCount"/> of its seconds long.</summary>
    public static void RenderLoop(MusicPattern pattern, Span<float> samples)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        float step = pattern.StepSeconds;
        foreach (MusicTrack track in pattern.Tracks)
        {
            for (int i = 0; i < track.Steps.Count && i < pattern.Steps; i++)
            {
                if (NoteFrequency(track.Steps[i], track.Instrument.Frequency) is not float frequency) continue;
                int onset = (int)MathF.Round(i * step * SampleRate);
                AddLayer(samples, track.Instrument, onset, frequency, step, wrap: true);
            }
        }
        Normalize(samples, pattern.Peak);
    }

    /// <summary>
    /// Renders a whole bank, several sounds at a time. Each is mixed in floats in a scratch buffer of
    /// its worker's, outside the managed heap and freed at the end, and kept as 16-bit samples: the
    /// floats would otherwise stay behind as garbage twice the bank's size until a full collection.
    /// </summary>
    public static SoundBank RenderBank(IReadOnlyList<SoundRecipe> sounds, IReadOnlyList<MusicPattern> loops)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        ArgumentNullException.ThrowIfNull(loops);
        var rendered = new short[sounds.Count + loops.Count][];
        Parallel.For(0, rendered.Length, () => new SampleScratch(), (i, _, scratch) =>
        {
            if (i < sounds.Count)
            {
                Span<float> samples = scratch.Cleared(SampleCount(sounds[i].Seconds));
                Render(sounds[i], samples);
                rendered[i] = SoundBank.Quantize(samples);
            }
            else
            {
                MusicPattern pattern = loops[i - sounds.Count];
                Span<float> samples = scratch.Cleared(SampleCount(pattern.Seconds));
                RenderLoop(pattern, samples);
                rendered[i] = SoundBank.Quantize(samples);
            }
            return scratch;
        }, scratch => scratch.Dispose());
        return new SoundBank(rendered[..sounds.Count], rendered[sounds.Count..]);
    }

    /// <summary>
    /// The frequency of a step: a note name with its octave ("A4" is 440 Hz, sharps "#", flats "b"),
    /// "x" for <paramref name="own"/>, null for a rest (".") or anything else.
    /// </summary>
    public static float? NoteFrequency(string step, float own)
    {
        if (step == "x") return own;
        if (step.Length < 2) return null;
        int semitone = char.ToUpperInvariant(step[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (semitone < 0) return null;
        int at = 1;
        if (step[at] == '#') { semitone++; at++; }
        else if (step[at] == 'b') { semitone--; at++; }
        if (!int.TryParse(step.AsSpan(at), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int octave) || octave > 9) return null;
        int midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    /// <summary>Mixes one layer into <paramref name="into"/> from <paramref name="onset"/>, wrapping past the end when <paramref name="wrap"/>.</summary>
    private static void AddLayer(Span<float> into, SynthLayer layer, int onset, float frequency, float defaultSeconds, bool wrap)
    {
        int start = onset + (int)MathF.Round(layer.Start * SampleRate);
        int count = SampleCount(layer.Length > 0f ? layer.Length : defaultSeconds);
        if (!wrap) count = Math.Min(count, into.Length - start);
        if (count <= 0 || frequency <= 0f) return;
        float slide = layer.SlideTo > 0f ? layer.SlideTo * frequency / layer.Frequency : frequency;
        float ratio = slide / frequency;
        int attack = Math.Clamp((int)(layer.Attack * SampleRate), 1, count);
        float lowPass = layer.LowPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * layer.LowPass / SampleRate) : 1f;
        float highPass = layer.HighPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * layer.HighPass / SampleRate) : 0f;
        uint noise = (uint)layer.Seed * 2654435761u | 1u;
        double phase = 0;
        float low = 0f, floor = 0f;
        for (int t = 0; t < count; t++)
        {
            float progress = (float)t / count;
            float raw;
            if (layer.Wave == SynthWave.Noise)
            {
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                raw = noise / (float)uint.MaxValue * 2f - 1f;
            }
            else
            {
                float fraction = (float)(phase - Math.Floor(phase));
                raw = layer.Wave switch
                {
                    SynthWave.Square => fraction < 0.5f ? 1f : -1f,
                    SynthWave.Triangle => 4f * MathF.Abs(fraction - 0.5f) - 1f,
                    SynthWave.Saw => 2f * fraction - 1f,
                    _ => MathF.Sin(2f * MathF.PI * fraction),
                };
                phase += frequency * MathF.Pow(ratio, progress) / SampleRate;
            }
            low += lowPass * (raw - low);
            floor += highPass * (low - floor);
            float envelope = t < attack ? (float)t / attack : MathF.Pow(1f - (float)(t - attack) / (count - attack), layer.Curve);
            int index = start + t;
            if (wrap) index %= into.Length;
            into[index] += (low - floor) * envelope * layer.Gain;
        }
    }

    private static void Normalize(Span<float> samples, float peak)
    {
        float largest = 0f;
        foreach (float s in samples) largest = MathF.Max(largest, MathF.Abs(s));
        if (largest <= 0f) return;
        float scale = Math.Clamp(peak, 0f, 0.99f) / largest;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }
}
