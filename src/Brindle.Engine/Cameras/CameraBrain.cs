namespace Brindle.Engine;

/// <summary>
/// Drives the camera on its object from the virtual cameras: each frame, after the late updates, it
/// picks the live virtual camera with the highest priority (the most recently activated of equals)
/// and cuts to it (the first time, or after a moment with none live) or blends to it over
/// <see cref="DefaultBlend"/> seconds with an ease-in-out curve. A change during a blend starts a new
/// blend from the pose shown at that moment. Blends run on scaled time. While a blend runs towards a
/// camera with a <see cref="VirtualCamera.LookAt"/> target, the camera aims at a point moving from
/// where the outgoing view looked to that target, so the target stays in view the whole way.
/// </summary>
public sealed class CameraBrain : MonoBehaviour
{
    private static readonly List<CameraBrain> Brains = new();

    [NonSerialized] private VirtualCamera? _active;
    [NonSerialized] private VirtualCamera? _blendFrom;
    [NonSerialized] private CameraPose _fromPose;
    [NonSerialized] private float _blendElapsed;
    [NonSerialized] private float _blendDuration;
    [NonSerialized] private bool _cutPending;

    /// <summary>Length in seconds of the blend to a newly chosen virtual camera; 0 or less cuts. Read when a blend starts.</summary>
    public float DefaultBlend = 2f;

    /// <summary>The virtual camera being shown or blended to; null before any is live.</summary>
    public VirtualCamera? ActiveVirtualCamera => _active == null ? null : _active;

    public bool IsBlending => _blendDuration > 0f && _blendElapsed < _blendDuration;

    /// <summary>Seconds into the running blend and its full length (both 0 when not blending).</summary>
    public float BlendElapsed => IsBlending ? _blendElapsed : 0f;

    public float BlendDuration => IsBlending ? _blendDuration : 0f;

    protected override void OnEnable() => Brains.Add(this);

    protected override void OnDisable() => Brains.Remove(this);

    internal static void ResetRegistry()
    {
        Brains.Clear();
        CamerasPlaced = null;
    }

    /// <summary>Raised each frame once every brain has put its camera where it is drawn from: what is seen can be judged then.</summary>
    public static event Action? CamerasPlaced;

    /// <summary>
    /// The next frame shows the live camera at once: a running blend ends and a change of camera
    /// cuts, whatever <see cref="DefaultBlend"/> says. For a new scene, where a blend from the old one
    /// would show neither.
    /// </summary>
    public void Cut()
    {
        _cutPending = true;
        _blendDuration = 0f;
        _blendFrom = null;
    }

    /// <summary>The camera phase of the frame: virtual cameras follow their targets, then every brain picks and blends.</summary>
    internal static void UpdateAll()
    {
        float deltaTime = Time.deltaTime;
        IReadOnlyList<VirtualCamera> live = VirtualCamera.Live;
        for (int i = 0; i < live.Count; i++) live[i].UpdateState(deltaTime);
        for (int i = 0; i < Brains.Count; i++) Brains[i].Step(deltaTime);
        CamerasPlaced?.Invoke();
    }

    private void Step(float deltaTime)
    {
        VirtualCamera? best = PickLive();
        if (best is null)
        {
            // Nothing live: the camera stays where it was last put.
            _active = null;
            _blendDuration = 0f;
            return;
        }

        bool cut = _cutPending;
        _cutPending = false;
        if (best != _active)
        {
            if (_active is null || DefaultBlend <= 0f || cut)
            {
                _blendDuration = 0f;
                _blendFrom = null;
            }
            else
            {
                // Leaving a blend, or a camera destroyed under us: start from what is on screen now.
                if (IsBlending || _active == null)
                {
                    _fromPose = CurrentPose();
                    _blendFrom = null;
                }
                else
                {
                    _blendFrom = _active;
                    _fromPose = _active.State;
                }
                _blendElapsed = 0f;
                _blendDuration = DefaultBlend;
            }
            _active = best;
        }
        else if (IsBlending)
        {
            _blendElapsed += deltaTime;
        }

        CameraPose pose = best.State;
        if (IsBlending)
        {
            // The outgoing camera keeps following its targets while it fades out, as long as it is
            // still there, even switched off (a zone's camera is switched off as the zone is left).
            if (_blendFrom != null)
            {
                if (!_blendFrom.isActiveAndEnabled) _blendFrom.UpdateState(deltaTime);
                _fromPose = _blendFrom.State;
            }
            float t = EaseInOut(_blendElapsed / _blendDuration);
            CameraPose blended = CameraPose.Lerp(_fromPose, pose, t);
            pose = best.LookAt != null ? AimedAt(blended, _fromPose, best.LookPoint, t) : blended;
        }
        Apply(pose);
    }

    private VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        IReadOnlyList<VirtualCamera> live = VirtualCamera.Live;
        for (int i = 0; i < live.Count; i++)
        {
            VirtualCamera candidate = live[i];
            if (best is null || candidate.Priority > best.Priority
                || (candidate.Priority == best.Priority && candidate.ActivationStamp > best.ActivationStamp))
            {
                best = candidate;
            }
        }
        return best;
    }

    private CameraPose CurrentPose()
    {
        Camera? camera = GetComponent<Camera>();
        return new CameraPose(transform.position, transform.rotation, camera is null ? 60f : camera.fieldOfView);
    }

    private void Apply(CameraPose pose)
    {
        transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        Camera? camera = GetComponent<Camera>();
        if (camera is not null) camera.fieldOfView = pose.FieldOfView;
    }

    /// <summary>The blended pose turned to a point that slides from the outgoing view's line of sight (as far out as the target) onto the target.</summary>
    private static CameraPose AimedAt(CameraPose blended, CameraPose from, Vector3 target, float t)
    {
        Vector3 fromLook = from.Position + from.Rotation * Vector3.forward * (target - from.Position).magnitude;
        Vector3 direction = Vector3.Lerp(fromLook, target, t) - blended.Position;
        if (direction.sqrMagnitude < 1e-8f) return blended;
        return new CameraPose(blended.Position, Quaternion.LookRotation(direction, Vector3.up), blended.FieldOfView);
    }

    private static float EaseInOut(float t)
    {
        t = Mathf.Clamp01(t);
        return t * t * (3f - 2f * t);
    }
}
