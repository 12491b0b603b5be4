namespace Brindle.Game.Tests.Navigation;

/// <summary>A UTC clock that moves only when the test moves it.</summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private DateTimeOffset _now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public void Advance(int milliseconds) => _now = _now.AddMilliseconds(milliseconds);

    public override DateTimeOffset GetUtcNow() => _now;
}
