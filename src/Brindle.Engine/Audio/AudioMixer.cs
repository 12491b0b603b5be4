namespace Brindle.Engine;

/// <summary>
/// Mixes a sound bank in our own code: a fixed pool of effect voices (a new sound takes a free voice
/// or the oldest one), a music bus that crossfades between loops, and the levels of both. The main
/// thread calls <see cref="Play"/>, <see cref="PlayMusic"/> and <see cref="SetLevels"/>; the audio
/// device's thread pulls samples with <see cref="Render"/>. Nothing allocates after construction, and
/// every level change is smoothed, so muting, ducking and pausing never click. A soft limiter keeps
/// the sum of many voices below full scale.
/// </summary>
public sealed class AudioMixer : IAudioOutput
{
    public const int DefaultVoices = 16;

    /// <summary>Time constant of the level smoothing.</summary>
    private const float SmoothingSeconds = 0.04f;

    private const float LimiterKnee = 0.6f;

    private const float ShortestFadeSeconds = 0.01f;

    private readonly SoundBank _bank;
    private readonly Voice[] _voices;
    private readonly Lock _gate = new();
    private readonly float _smoothing = 1f - MathF.Exp(-1f / (SmoothingSeconds * Synthesizer.SampleRate));
    private AudioLevels _levels = AudioLevels.Default;
    private MusicSlot _music = MusicSlot.None;
    private MusicSlot _fading = MusicSlot.None;
    private float _effectsGain, _musicGain, _masterGain;
    private long _plays;

    public AudioMixer(SoundBank bank, int voices = DefaultVoices)
    {
        ArgumentNullException.ThrowIfNull(bank);
        ArgumentOutOfRangeException.ThrowIfLessThan(voices, 1);
        _bank = bank;
        _voices = new Voice[voices];
        _effectsGain = _levels.EffectsVolume;
        _musicGain = _levels.MusicVolume;
        _masterGain = 1f;
    }

    /// <summary>Voices sounding now (tests and diagnostics).</summary>
    public int ActiveVoices
    {
        get
        {
            lock (_gate)
            {
                int active = 0;
                foreach (Voice voice in _voices) active += voice.Active ? 1 : 0;
                return active;
            }
        }
    }

    public void Play(int sound, float volume, float pitch)
    {
        if ((uint)sound >= (uint)_bank.Sounds.Count || !(pitch > 0f)) return;
        lock (_gate)
        {
            int slot = 0;
            for (int i = 0; i < _voices.Length; i++)
            {
                if (!_voices[i].Active) { slot = i; break; }
                if (_voices[i].Order < _voices[slot].Order) slot = i;
            }
            _voices[slot] = new Voice(sound, 0d, pitch, Math.Clamp(volume, 0f, 1f), ++_plays, true);
        }
    }

    public void PlayMusic(int loop, float fadeSeconds)
    {
        if (loop >= _bank.Loops.Count) loop = -1;
        lock (_gate)
        {
            if (loop == _music.Loop) return;
            // Even a cut fades over a few milliseconds, so that it does not click.
            float step = 1f / (MathF.Max(fadeSeconds, ShortestFadeSeconds) * Synthesizer.SampleRate);
            _fading = _music with { FadeStep = -step };
            _music = loop < 0 ? MusicSlot.None : new MusicSlot(loop, 0, 0f, step);
        }
    }

    public void SetLevels(AudioLevels levels)
    {
        lock (_gate) _levels = levels;
    }

    /// <summary>Fills <paramref name="output"/> with the next mono samples.</summary>
    public void Render(Span<float> output)
    {
        lock (_gate)
        {
            float effectsTarget = _levels.Muted ? 0f : _levels.EffectsVolume;
            float musicTarget = _levels.Muted ? 0f : _levels.MusicVolume * _levels.MusicDuck;
            float masterTarget = _levels.Paused ? 0f : 1f;
            for (int i = 0; i < output.Length; i++)
            {
                _masterGain += (masterTarget - _masterGain) * _smoothing;
                if (_levels.Paused && _masterGain < 1e-4f)
                {
                    // Held: nothing advances until the pause ends.
                    _masterGain = 0f;
                    output[i..].Clear();
                    return;
                }
                _effectsGain += (effectsTarget - _effectsGain) * _smoothing;
                _musicGain += (musicTarget - _musicGain) * _smoothing;
                float sample = NextEffects() * _effectsGain + (NextMusic(ref _music) + NextMusic(ref _fading)) * _musicGain;
                output[i] = Limit(sample * _masterGain);
            }
        }
    }

    private float NextEffects()
    {
        float sum = 0f;
        for (int v = 0; v < _voices.Length; v++)
        {
            ref Voice voice = ref _voices[v];
            if (!voice.Active) continue;
            float[] samples = _bank.Sounds[voice.Sound];
            int at = (int)voice.Position;
            if (at + 1 >= samples.Length)
            {
                voice.Active = false;
                continue;
            }
            float fraction = (float)(voice.Position - at);
            sum += (samples[at] + (samples[at + 1] - samples[at]) * fraction) * voice.Volume;
            voice.Position += voice.Pitch;
        }
        return sum;
    }

    private float NextMusic(ref MusicSlot slot)
    {
        if (slot.Loop < 0) return 0f;
        float[] loop = _bank.Loops[slot.Loop];
        float sample = loop[slot.Position] * slot.Fade;
        slot.Position = slot.Position + 1 == loop.Length ? 0 : slot.Position + 1;
        slot.Fade = Math.Clamp(slot.Fade + slot.FadeStep, 0f, 1f);
        if (slot.Fade <= 0f && slot.FadeStep < 0f) slot = MusicSlot.None;
        return sample;
    }

    /// <summary>Straight below the knee; above it the level bends towards, and never reaches, full scale.</summary>
    public static float Limit(float sample)
    {
        float size = MathF.Abs(sample);
        if (size <= LimiterKnee) return sample;
        float over = (size - LimiterKnee) / (1f - LimiterKnee);
        return MathF.CopySign(LimiterKnee + (1f - LimiterKnee) * 0.98f * MathF.Tanh(over), sample);
    }

    private record struct Voice(int Sound, double Position, float Pitch, float Volume, long Order, bool Active);

    private record struct MusicSlot(int Loop, int Position, float Fade, float FadeStep)
    {
        public static MusicSlot None => new(-1, 0, 0f, 0f);
    }
}
