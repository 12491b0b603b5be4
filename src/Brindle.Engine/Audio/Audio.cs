namespace Brindle.Engine;

/// <summary>
/// The engine's sound: plays bank sounds and music loops through the current <see cref="output"/> and
/// keeps the mix's levels. The levels and the music live here, so an output installed later (the
/// desktop's, once its device is open and its bank rendered) starts where the game already is.
/// </summary>
public static class Audio
{
    private static IAudioOutput _output = new SilentAudioOutput();
    private static AudioLevels _levels = AudioLevels.Default;
    private static int _music = -1;

    public static IAudioOutput output
    {
        get => _output;
        set
        {
            _output = value ?? new SilentAudioOutput();
            _output.SetLevels(_levels);
            _output.PlayMusic(_music, 0f);
        }
    }

    public static AudioLevels levels => _levels;

    /// <summary>The loop the music bus plays (or fades to); -1 for none.</summary>
    public static int music => _music;

    public static float effectsVolume
    {
        get => _levels.EffectsVolume;
        set => SetLevels(_levels with { EffectsVolume = Math.Clamp(value, 0f, 1f) });
    }

    public static float musicVolume
    {
        get => _levels.MusicVolume;
        set => SetLevels(_levels with { MusicVolume = Math.Clamp(value, 0f, 1f) });
    }

    /// <summary>The music's level under something that should be heard over it (1 not ducked).</summary>
    public static float musicDuck
    {
        get => _levels.MusicDuck;
        set => SetLevels(_levels with { MusicDuck = Math.Clamp(value, 0f, 1f) });
    }

    public static bool muted
    {
        get => _levels.Muted;
        set => SetLevels(_levels with { Muted = value });
    }

    /// <summary>Holds every sound where it is (and silences the mix) while the game is paused.</summary>
    public static bool paused
    {
        get => _levels.Paused;
        set => SetLevels(_levels with { Paused = value });
    }

    public static void Play(int sound, float volume = 1f, float pitch = 1f) => _output.Play(sound, volume, pitch);

    public static void PlayMusic(int loop, float fadeSeconds)
    {
        if (loop == _music) return;
        _music = loop;
        _output.PlayMusic(loop, fadeSeconds);
    }

    private static void SetLevels(AudioLevels levels)
    {
        if (levels == _levels) return;
        _levels = levels;
        _output.SetLevels(levels);
    }

    internal static void Reset()
    {
        _output = new SilentAudioOutput();
        _levels = AudioLevels.Default;
        _music = -1;
    }
}
