namespace Brindle.Engine;

/// <summary>
/// Where the engine's sound goes: a mixer behind an audio device on the desktop, nothing in a
/// headless run. Calls come from the main thread and never wait on the device.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts sound <paramref name="sound"/> of the bank on the effects bus at <paramref name="volume"/> (0 to 1) and <paramref name="pitch"/> (1 as rendered).</summary>
    void Play(int sound, float volume, float pitch);

    /// <summary>Crossfades the music bus to loop <paramref name="loop"/> (-1 for none) over <paramref name="fadeSeconds"/>.</summary>
    void PlayMusic(int loop, float fadeSeconds);

    void SetLevels(AudioLevels levels);
}
