namespace Brindle.Engine;

/// <summary>
/// The simulated state at one frame, as a replay compares it: a hash over everything that counts, and
/// the player's position, level and coins to say where a run went its own way.
/// </summary>
public readonly record struct ReplayCheckpoint(int Frame, ulong Hash, Vector3 Position, int Level, int Currency)
{
    public string Describe() => FormattableString.Invariant($"({Position.x:0.00}, {Position.y:0.00}, {Position.z:0.00}) level {Level} with {Currency} coins");
}
