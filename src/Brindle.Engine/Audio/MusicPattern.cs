namespace Brindle.Engine;

/// <summary>A music loop: tracks of steps, four steps to a beat at <see cref="Tempo"/> beats a minute.</summary>
public sealed record MusicPattern(string Name, float Tempo, int Steps, IReadOnlyList<MusicTrack> Tracks, float Peak = 0.5f)
{
    public float StepSeconds => 60f / Tempo / 4f;

    public float Seconds => Steps * StepSeconds;
}
