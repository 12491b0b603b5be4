using Brindle.Engine;

namespace Game.Scripts.Sounds;

/// <summary>
/// Plays the game's cues and counts each one, with or without an audio device (a headless run's
/// report shows the counts). Every cue varies a little in pitch and volume so that repeats never
/// sound mechanical; the variation has its own random source, so sound never changes the game's own
/// seeded random numbers. Balls picked up in a quick streak climb in pitch, a semitone each.
/// </summary>
public static class GameSounds
{
    /// <summary>A pause this long between two balls ends the streak.</summary>
    public const float StreakGapSeconds = 1.2f;

    /// <summary>The streak climbs at most this many semitones.</summary>
    public const int StreakTop = 12;

    /// <summary>Half the spread of a cue's pitch: small enough that each ball of a streak still sounds higher than the one before.</summary>
    public const float PitchSpread = 0.02f;
    public const float VolumeSpread = 0.12f;

    private static readonly int[] Played = new int[Enum.GetValues<SoundCue>().Length];
    private static uint _variation = 0x9E3779B9u;
    private static int _streak = -1;
    private static float _lastBall = float.NegativeInfinity;

    public static int Count(SoundCue cue) => Played[(int)cue];

    /// <summary>Each cue's count so far, by its recipe name, in cue order.</summary>
    public static IReadOnlyDictionary<string, int> Counts()
    {
        var counts = new Dictionary<string, int>();
        foreach (SoundCue cue in Enum.GetValues<SoundCue>()) counts[AudioRecipeReader.CueName(cue)] = Played[(int)cue];
        return counts;
    }

    /// <summary>Semitones above the first ball of the current streak (0 for a ball that starts one).</summary>
    public static int Streak => Math.Max(_streak, 0);

    public static void Play(SoundCue cue) => Play(cue, 1f);

    /// <summary>A ball picked up: its pop climbs through a streak and starts low again after a gap.</summary>
    public static void BallPickup()
    {
        float now = Time.time;
        _streak = now - _lastBall > StreakGapSeconds ? 0 : Math.Min(_streak + 1, StreakTop);
        _lastBall = now;
        Play(SoundCue.BallPickup, MathF.Pow(2f, _streak / 12f));
    }

    private static void Play(SoundCue cue, float pitch)
    {
        Played[(int)cue]++;
        float volume = 1f - VolumeSpread * NextUnit();
        float varied = pitch * (1f + PitchSpread * (NextUnit() * 2f - 1f));
        Audio.Play((int)cue, volume, varied);
    }

    private static float NextUnit()
    {
        _variation ^= _variation << 13;
        _variation ^= _variation >> 17;
        _variation ^= _variation << 5;
        return (_variation >> 8) / 16_777_216f;
    }

    internal static void Reset()
    {
        Array.Clear(Played);
        _variation = 0x9E3779B9u;
        _streak = -1;
        _lastBall = float.NegativeInfinity;
    }
}
