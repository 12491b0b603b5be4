using BenchmarkDotNet.Attributes;
using Brindle.Engine;
using Game.Scripts.Sounds;

namespace Brindle.Benchmarks;

/// <summary>
/// The sound's share of a frame, through the real mixer: a cue played (the pickup's streak, the
/// variation, a voice taken from the pool), a busy frame's audio work on the main thread (three cues
/// and the music's level), and, for the device's thread, mixing one 60th of a second of audio with
/// every voice busy and the music crossfading (a slow fade, so it lasts the whole run).
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private AudioMixer _mixer = null!;
    private readonly float[] _frameOfAudio = new float[Synthesizer.SampleRate / 60];
    private bool _ducked;

    [GlobalSetup]
    public void Setup()
    {
        HeadlessGame.Start();
        string folder = Path.Combine(Resources.assetsFolder, GameSoundBank.AssetFolder);
        SoundBank bank = GameSoundBank.Render(File.ReadAllText(Path.Combine(folder, AudioRecipeReader.SoundsFile)), File.ReadAllText(Path.Combine(folder, AudioRecipeReader.MusicFile)));
        _mixer = new AudioMixer(bank);
        Audio.output = _mixer;
        Audio.PlayMusic(1, 1f);
        Audio.PlayMusic(2, 1000f);
    }

    [Benchmark]
    public void PlayCue() => GameSounds.BallPickup();

    [Benchmark]
    public void BusyFrame()
    {
        GameSounds.BallPickup();
        GameSounds.Play(SoundCue.CoinArrived);
        GameSounds.Play(SoundCue.ButtonTap);
        _ducked = !_ducked;
        Audio.musicDuck = _ducked ? SoundDirector.DuckedMusic : 1f;
    }

    /// <summary>A crowd (2.2 s) starts every 60th of a second, so the whole pool stays busy.</summary>
    [Benchmark]
    public void MixOneFrameOfAudio()
    {
        Audio.Play((int)SoundCue.Crowd);
        _mixer.Render(_frameOfAudio);
    }
}
