/*
 * Checks how cues reach the audio output by putting a recorder in its place and reading back the
 * sound, volume and pitch of each call. One test steps frames between ball pickups to drive the
 * pitch streak; the other repeats a single cue and looks at its random spread. Both also compare
 * the calls with the counts GameSounds keeps.
 */
using Brindle.Engine;
using Game.Scripts.Sounds;

namespace Brindle.Game.Tests.Sounds;

public sealed class GameSoundsTests : GameTest
{
    private readonly Recorder _played = new();

    public GameSoundsTests() => Audio.output = _played;

    [Fact]
    public void Balls_in_a_quick_streak_climb_in_pitch_up_to_an_octave_and_start_low_again_after_a_gap()
    {
        for (int ball = 0; ball < GameSounds.StreakTop + 3; ball++)
        {
            GameSounds.BallPickup();
            // At 60 frames a second this is a quarter of a second between balls, short enough to
            // keep the streak going.
            Frames(15);
        }
        Frames((int)(GameSounds.StreakGapSeconds * 60) + 5);
        GameSounds.BallPickup();

        float[] pitches = [.. _played.Calls.Select(c => c.Pitch)];
        for (int i = 1; i <= GameSounds.StreakTop; i++) Assert.True(pitches[i] > pitches[i - 1], $"ball {i} sounds higher than ball {i - 1}");
        // Index StreakTop + 2 is the last ball before the gap, already past the top, so it stays
        // around double pitch, one octave up, give or take the spread.
        Assert.InRange(pitches[GameSounds.StreakTop + 2], 2f * (1f - GameSounds.PitchSpread), 2f * (1f + GameSounds.PitchSpread));
        Assert.InRange(pitches[^1], 1f - GameSounds.PitchSpread, 1f + GameSounds.PitchSpread);
        Assert.All(_played.Calls, c => Assert.Equal((int)SoundCue.BallPickup, c.Sound));
        // StreakTop + 3 balls in the streak and one after the gap.
        Assert.Equal(GameSounds.StreakTop + 4, GameSounds.Count(SoundCue.BallPickup));
    }

    [Fact]
    public void Repeats_of_a_cue_vary_a_little_in_pitch_and_volume_and_each_is_counted()
    {
        for (int i = 0; i < 40; i++) GameSounds.Play(SoundCue.CoinArrived);

        Assert.Equal(40, GameSounds.Count(SoundCue.CoinArrived));
        Assert.Equal(40, _played.Calls.Count);
        Assert.True(_played.Calls.Select(c => c.Pitch).Distinct().Count() > 30);
        Assert.All(_played.Calls, c => Assert.InRange(c.Pitch, 1f - GameSounds.PitchSpread, 1f + GameSounds.PitchSpread));
        Assert.All(_played.Calls, c => Assert.InRange(c.Volume, 1f - GameSounds.VolumeSpread, 1f));
        Assert.True(_played.Calls.Max(c => c.Volume) - _played.Calls.Min(c => c.Volume) > GameSounds.VolumeSpread / 2f);
    }

    private sealed class Recorder : IAudioOutput
    {
        public List<(int Sound, float Volume, float Pitch)> Calls { get; } = [];

        public void Play(int sound, float volume, float pitch) => Calls.Add((sound, volume, pitch));

        public void PlayMusic(int loop, float fadeSeconds) { }

        public void SetLevels(AudioLevels levels) { }
    }
}
