namespace Brindle.Engine;

/// <summary>The cameras' process-wide state, put back to a fresh start in one call.</summary>
internal static class CameraSystem
{
    public static void Reset()
    {
        Camera.ResetRegistry();
        VirtualCamera.ResetRegistry();
        CameraBrain.ResetRegistry();
    }
}
