using Brindle.Engine;

namespace Game.Scripts.Interactables;

/// <summary>A virtual camera as a camera zone found it: whether its object was active, and its priority.</summary>
[Serializable]
public sealed class VCamData
{
    public VirtualCamera? VCam;
    public bool Enabled;
    public int Priority;
}
