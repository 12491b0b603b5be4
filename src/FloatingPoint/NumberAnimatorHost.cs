using Brindle.Engine;

namespace FloatingPoint;

/// <summary>Runs a counting label's routines on the label's own object, so they stop with it.</summary>
public sealed class NumberAnimatorHost : MonoBehaviour { }
