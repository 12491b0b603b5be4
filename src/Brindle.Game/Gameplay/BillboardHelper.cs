using Brindle.Engine;

namespace Game.Scripts.Gameplay;

/// <summary>Turns its object to the main camera's rotation every frame, so level displays face the screen.</summary>
public sealed class BillboardHelper : MonoBehaviour
{
    private Camera? _camera;

    protected override void LateUpdate()
    {
        if (_camera == null) _camera = Camera.main;
        if (_camera != null) transform.rotation = _camera.transform.rotation;
    }
}
