namespace Brindle.Engine;

/// <summary>The output of a run without an audio device: every call is taken and nothing sounds.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void Play(int sound, float volume, float pitch) { }

    public void PlayMusic(int loop, float fadeSeconds) { }

    public void SetLevels(AudioLevels levels) { }
}
