using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
    private const float LimiterCeiling = 0.999f;

    private const float ShortestFadeSeconds = 0.01f;

    /// <summary>The mix is made this many samples at a time, into buffers made once.</summary>
    private const int ChunkFrames = 512;

    /// <summary>Below this the paused mix is silent, and everything holds.</summary>
    private const float Silence = 1e-4f;

    private readonly SoundBank _bank;
    private readonly Voice[] _voices;
    private readonly float[] _effects = new float[ChunkFrames];
    private readonly float[] _musicBus = new float[ChunkFrames];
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
            long step = (long)(Math.Clamp(pitch, 1f / 64f, 64f) * 4294967296d);
            _voices[slot] = new Voice(sound, 0L, step, Math.Clamp(volume, 0f, 1f), ++_plays, true);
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
            while (output.Length > 0)
            {
                int count = Math.Min(output.Length, ChunkFrames);
                if (!RenderChunk(output[..count]))
                {
                    output.Clear();
                    return;
                }
                output = output[count..];
            }
        }
    }

    /// <summary>One chunk: each voice and loop summed into its bus in a tight loop of its own, then the buses levelled and limited. False while a pause holds everything.</summary>
    private bool RenderChunk(Span<float> output)
    {
        if (_levels.Paused && _masterGain < Silence) return false;
        Span<float> effects = _effects.AsSpan(0, output.Length), music = _musicBus.AsSpan(0, output.Length);
        effects.Clear();
        music.Clear();
        for (int v = 0; v < _voices.Length; v++)
        {
            if (_voices[v].Active) MixVoice(ref _voices[v], effects);
        }
        MixMusic(ref _music, music);
        MixMusic(ref _fading, music);

        float effectsTarget = _levels.Muted ? 0f : _levels.EffectsVolume;
        float musicTarget = _levels.Muted ? 0f : _levels.MusicVolume * _levels.MusicDuck;
        float masterTarget = _levels.Paused ? 0f : 1f;
        float k = _smoothing;
        float effectsGain = _effectsGain, musicGain = _musicGain, masterGain = _masterGain;
        for (int i = 0; i < output.Length; i++)
        {
            effectsGain += (effectsTarget - effectsGain) * k;
            musicGain += (musicTarget - musicGain) * k;
            masterGain += (masterTarget - masterGain) * k;
            output[i] = Limit((effects[i] * effectsGain + music[i] * musicGain) * masterGain);
        }
        _effectsGain = effectsGain;
        _musicGain = musicGain;
        _masterGain = masterGain;
        return true;
    }

    private void MixVoice(ref Voice voice, Span<float> into)
    {
        short[] samples = _bank.Sounds[voice.Sound];
        // The position in 32.32 fixed point: whole samples above, the fraction between two below.
        long position = voice.Position, step = voice.Step;
        float volume = voice.Volume * SoundBank.SampleScale;
        // Samples left before the voice reaches its last one; then it is done.
        long left = (((long)(samples.Length - 1) << 32) - position + step - 1) / step;
        int count = (int)Math.Clamp(left, 0, into.Length);
        ref short source = ref MemoryMarshal.GetArrayDataReference(samples);
        ref float target = ref MemoryMarshal.GetReference(into);
        for (int i = 0; i < count; i++)
        {
            int at = (int)(position >> 32);
            float fraction = (uint)position * FixedPointFraction;
            float a = Unsafe.Add(ref source, at);
            Unsafe.Add(ref target, i) += (a + (Unsafe.Add(ref source, at + 1) - a) * fraction) * volume;
            position += step;
        }
        voice.Position = position;
        if (count < into.Length) voice.Active = false;
    }

    private void MixMusic(ref MusicSlot slot, Span<float> into)
    {
        if (slot.Loop < 0) return;
        short[] loop = _bank.Loops[slot.Loop];
        int position = slot.Position;
        float fade = slot.Fade, step = slot.FadeStep;
        for (int i = 0; i < into.Length; i++)
        {
            into[i] += loop[position] * (fade * SoundBank.SampleScale);
            if (++position == loop.Length) position = 0;
            fade = Math.Clamp(fade + step, 0f, 1f);
        }
        slot = fade <= 0f && step < 0f ? MusicSlot.None : slot with { Position = position, Fade = fade };
    }

    /// <summary>
    /// Straight below the knee; above it the level bends (with no kink: the slope is 1 at the knee)
    /// towards full scale along x / (1 + x), cheap enough for every sample, and never reaches it.
    /// </summary>
    public static float Limit(float sample)
    {
        float size = MathF.Abs(sample);
        if (size <= LimiterKnee) return sample;
        float over = (size - LimiterKnee) / (1f - LimiterKnee);
        return MathF.CopySign(MathF.Min(LimiterKnee + (1f - LimiterKnee) * over / (1f + over), LimiterCeiling), sample);
    }

    private const float FixedPointFraction = 1f / 4294967296f;

    /// <summary>A sounding sound: its position and step (the pitch) in 32.32 fixed point.</summary>
    private record struct Voice(int Sound, long Position, long Step, float Volume, long Order, bool Active);

    private record struct MusicSlot(int Loop, int Position, float Fade, float FadeStep)
    {
        public static MusicSlot None => new(-1, 0, 0f, 0f);
    }
}
