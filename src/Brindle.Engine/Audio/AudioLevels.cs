namespace Brindle.Engine;

/// <summary>What the mix is turned to: the two buses' volumes (0 to 1), how far the music is ducked (1 not at all), a mute and a pause.</summary>
public readonly record struct AudioLevels(float EffectsVolume, float MusicVolume, float MusicDuck, bool Muted, bool Paused)
{
    public static AudioLevels Default => new(1f, 1f, 1f, false, false);
}
