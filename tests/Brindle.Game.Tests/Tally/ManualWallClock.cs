namespace Brindle.Game.Tests.Tally;

/// <summary>A UTC wall clock that moves only when the test moves or sets it.</summary>
public sealed class ManualWallClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public void Advance(TimeSpan by) => Now += by;

    public override DateTimeOffset GetUtcNow() => Now;
}
