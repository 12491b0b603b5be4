namespace Brindle.Engine;

/// <summary>Global physics settings. The frame loop steps physics after every FixedUpdate pass.</summary>
public static class Physics
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Acceleration applied to every rigid body that uses gravity.</summary>
    public static Vector3 gravity { get; set; } = DefaultGravity;

    /// <summary>One fixed step: moves rigid bodies, then reports triggers entered and left since the last step.</summary>
    internal static void RunFixedStep(float deltaTime)
    {
        // Callbacks guard themselves; this catches a fault of the step itself, so that the frame goes on.
        try
        {
            PhysicsScene.Step(deltaTime);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    internal static void Reset()
    {
        gravity = DefaultGravity;
        PhysicsScene.Reset();
    }
}
