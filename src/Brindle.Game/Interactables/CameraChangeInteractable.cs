using Brindle.Engine;
using Game.Scripts.Gameplay;

namespace Game.Scripts.Interactables;

/// <summary>
/// A stretch of track with its own camera: entering saves and switches off the live cameras and cuts
/// quickly to this one; leaving gives the saved ones back and blends home slowly.
/// </summary>
public sealed class CameraChangeInteractable : InteractableBase<PlayerBehaviour>
{
    public const int ZonePriority = 1000;
    public const float EnterBlend = 0.5f;
    public const float ExitBlend = 2f;

    [SerializeField] private VirtualCamera? _vCam;

    [NonSerialized] private List<VCamData>? _vCamDatas;

    public VirtualCamera? VCam { get => _vCam; set => _vCam = value; }

    /// <summary>The cameras saved on entry; null outside the zone.</summary>
    public IReadOnlyList<VCamData>? SavedCameras => _vCamDatas;

    public override void TriggerEnter(PlayerBehaviour t)
    {
        if (_vCam == null) return;
        var saved = new List<VCamData>();
        foreach (VirtualCamera cam in FindObjectsOfType<VirtualCamera>())
        {
            if (cam == _vCam) continue;
            saved.Add(new VCamData { VCam = cam, Enabled = cam.gameObject.activeInHierarchy, Priority = cam.Priority });
            cam.gameObject.SetActive(false);
        }
        _vCamDatas = saved;
        if (_vCam.Follow == null && t.MovementControllerBase is { } runner)
        {
            _vCam.Follow = runner.transform;
            _vCam.LookAt = runner.transform;
        }
        SetBlend(EnterBlend);
        _vCam.gameObject.SetActive(true);
        _vCam.Priority = ZonePriority;
    }

    public override void TriggerExit(PlayerBehaviour t)
    {
        if (_vCamDatas is null) return;
        foreach (VCamData data in _vCamDatas)
        {
            if (data.VCam == null) continue;
            data.VCam.gameObject.SetActive(data.Enabled);
            data.VCam.Priority = data.Priority;
        }
        SetBlend(ExitBlend);
        if (_vCam != null)
        {
            _vCam.gameObject.SetActive(false);
            _vCam.Priority = 0;
        }
        _vCamDatas = null;
    }

    private static void SetBlend(float seconds)
    {
        Camera? main = Camera.main;
        CameraBrain? brain = main != null ? main.GetComponent<CameraBrain>() : null;
        if (brain != null) brain.DefaultBlend = seconds;
    }
}
