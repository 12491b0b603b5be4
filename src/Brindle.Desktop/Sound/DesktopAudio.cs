using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brindle.Engine;
using Raylib_cs;

namespace Brindle.Desktop.Sound;

/// <summary>
/// The window's sound: opens Raylib's audio device on a worker (once the window is open, so that
/// nothing else sets the library's log level meanwhile) while the sound bank is rendered on another,
/// then, at the first frame both are ready, plays the engine's mixer through one audio
/// stream whose callback pulls samples on the device's thread. A device that cannot be opened is one
/// warning and the game plays silently; the frame never waits on any of it.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    /// <summary>Samples the device asks for at a time; small enough to hear a tap at once.</summary>
    private const int StreamBufferFrames = 1024;

    // The stream's callback is a plain function, so it reaches the mixer through a static.
    private static AudioMixer? _playing;

    // Closing the device waits for the sound server to play out its buffer (over a second with
    // PulseAudio), so it is left to a worker and the window closes at once; a device opened later
    // in the same process waits for it first.
    private static Task _closing = Task.CompletedTask;

    private readonly Task<(bool Opened, SoundBank? Bank)> _preparing;
    private bool _started;
    private bool _deviceOpen;
    private AudioStream _stream;
    private AudioMixer? _mixer;

    /// <param name="bank">The bank being rendered or read (null when it cannot be).</param>
    public DesktopAudio(Task<SoundBank?> bank)
    {
        ArgumentNullException.ThrowIfNull(bank);
        Task closing = _closing;
        _preparing = Task.Run(async () =>
        {
            await closing.ConfigureAwait(false);
            AlsaMessages.Silence();
            // Whether a device opened is told once, by the game, so the library's own line is held back.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            bool opened = Raylib.IsAudioDeviceReady();
            return (opened, opened ? await bank.ConfigureAwait(false) : null);
        });
    }

    /// <summary>The mixer playing, once the device and the bank are ready (null before, or without a device).</summary>
    public AudioMixer? Mixer => _mixer;

    /// <summary>True once the device opened and the bank started playing, false while preparing or without sound.</summary>
    public bool IsPlaying => _mixer is not null;

    /// <summary>Starts the sound when the worker is done; call once a frame (it returns at once until then).</summary>
    public unsafe void Poll()
    {
        if (_started || !_preparing.IsCompleted) return;
        _started = true;
        (bool opened, SoundBank? bank) = _preparing.IsCompletedSuccessfully ? _preparing.Result : (false, null);
        _deviceOpen = opened;
        if (!opened)
        {
            Debug.LogWarning("No audio device could be opened; the game plays on without sound.");
            return;
        }
        if (bank is null) return;
        _mixer = new AudioMixer(bank);
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        _stream = Raylib.LoadAudioStream(Synthesizer.SampleRate, 32, 1);
        _playing = _mixer;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        Audio.output = _mixer;
    }

    /// <summary>Waits for the worker (used when the window closes before it finished).</summary>
    private void Settle()
    {
        try
        {
            _preparing.Wait();
        }
        catch (AggregateException)
        {
            // Nothing was opened that needs closing.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames);
        if (_playing is AudioMixer mixer) mixer.Render(samples);
        else samples.Clear();
    }

    public void Dispose()
    {
        if (!_started)
        {
            Settle();
            _deviceOpen = _preparing.IsCompletedSuccessfully && _preparing.Result.Opened;
        }
        if (_mixer is not null)
        {
            Audio.output = new SilentAudioOutput();
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _playing = null;
            _mixer = null;
        }
        if (_deviceOpen) _closing = Task.Run(Raylib.CloseAudioDevice);
        _deviceOpen = false;
    }
}
