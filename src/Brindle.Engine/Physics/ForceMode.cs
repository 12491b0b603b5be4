namespace Brindle.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> treats its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the step, scaled by the mass.</summary>
    Force = 0,
    /// <summary>A continuous acceleration over the step, ignoring the mass.</summary>
    Acceleration = 5,
    /// <summary>An instant kick, scaled by the mass.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity, ignoring the mass.</summary>
    VelocityChange = 2,
}
