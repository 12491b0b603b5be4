using Brindle.Engine;
using Game.Scripts.Art;
using Game.Scripts.Controllers;
using LumoNavigation;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Keeps the player in sight and says how well that went. Every frame, once the camera has its
/// pose, it draws lines of sight from the eye to the player's body and fades every piece of scenery
/// they pass near (under whichever camera is live); from the level's first drag to its game-over
/// panel it counts the frames in which part of the body left the view or stood behind scenery that
/// was still drawn opaque (<see cref="FramingTally"/>).
/// </summary>
public sealed class PlayerFraming : MonoBehaviour
{
    /// <summary>How far around a piece of scenery the lines of sight start its fade, so it is see-through before it covers the player.</summary>
    public const float FadeMargin = 0.8f;

    /// <summary>Scenery at least this see-through no longer counts as covering the player.</summary>
    public const float CoveringOpacity = 0.5f;

    private Action? _placed;
    private Action? _levelStarted;
    private Action? _gameStarted;
    private Action<string>? _panelOpening;
    private PanelManager? _panels;
    private PlayerBehaviour? _player;
    private Transform? _model;
    private Bounds _localBody;
    private SightLines _lines;
    private bool _measuring;

    /// <summary>Whether this frame counts: between the first drag and the game-over panel.</summary>
    public bool Measuring => _measuring;

    /// <summary>The player's body this frame, in world space (its box at rest carried by the model's pose).</summary>
    public Bounds Body { get; private set; }

    protected override void OnEnable()
    {
        _placed ??= OnCamerasPlaced;
        _levelStarted ??= OnLevelStarted;
        _gameStarted ??= OnGameStarted;
        _panelOpening ??= OnPanelOpening;
        CameraBrain.CamerasPlaced += _placed;
        LevelBehaviour.LevelStarted += _levelStarted;
        LevelBehaviour.GameStarted += _gameStarted;
    }

    protected override void OnDisable()
    {
        CameraBrain.CamerasPlaced -= _placed;
        LevelBehaviour.LevelStarted -= _levelStarted;
        LevelBehaviour.GameStarted -= _gameStarted;
        if (_panels != null) _panels.Opening -= _panelOpening;
    }

    private void OnLevelStarted()
    {
        _measuring = false;
        // The level just built, not the one still waiting to be removed at the end of the frame.
        LevelBehaviour? level = FindObjectOfType<InGameController>()?.CurrentLevel;
        Watch(level != null ? level.GetComponentInChildren<PlayerBehaviour>() : null);
    }

    private void OnGameStarted()
    {
        _measuring = true;
        if (_panels != null) return;
        _panels = FindObjectOfType<PanelManager>(includeInactive: true);
        if (_panels != null) _panels.Opening += _panelOpening;
    }

    private void OnPanelOpening(string contentType)
    {
        if (contentType == GameContentTypes.GameOverPanel) _measuring = false;
    }

    private void Watch(PlayerBehaviour? player)
    {
        _player = player;
        _model = null;
        if (player == null || player.ModelObject == null) return;
        _model = player.ModelObject.transform;
        Transform? body = _model.Find(CharacterRig.BodyName);
        if (body is null) return;
        // The box at rest, in the model's own space: the figure's pose and flips then carry it each frame.
        bool any = false;
        foreach (MeshRenderer part in body.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            Mesh? mesh = part.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is null) continue;
            Bounds b = mesh.bounds;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) != 0 ? b.max.x : b.min.x, (corner & 2) != 0 ? b.max.y : b.min.y, (corner & 4) != 0 ? b.max.z : b.min.z);
                Vector3 inModel = _model.InverseTransformPoint(part.transform.TransformPoint(local));
                if (!any) _localBody = new Bounds(inModel, Vector3.zero);
                else _localBody.Encapsulate(inModel);
                any = true;
            }
        }
        if (!any) _model = null;
    }

    private void OnCamerasPlaced()
    {
        if (_player == null) Watch(FindObjectOfType<PlayerBehaviour>());
        Camera? camera = Camera.main;
        if (_model == null || camera is null || !_model.gameObject.activeInHierarchy) return;

        Body = _localBody.TransformedBy(_model);
        Vector3 eye = camera.transform.position;
        _lines.Aim(eye, Body);
        Bounds reach = _lines.Reach;
        bool covered = false;
        float deltaTime = Time.unscaledDeltaTime;
        IReadOnlyList<SightBlocker> blockers = SightBlocker.All;
        for (int i = 0; i < blockers.Count; i++)
        {
            SightBlocker blocker = blockers[i];
            Bounds whole = blocker.Whole;
            bool near = false, crossing = false;
            if (Grown(whole, FadeMargin).Intersects(reach) && _lines.Cross(whole, FadeMargin))
            {
                foreach (Bounds part in blocker.Parts)
                {
                    if (!_lines.Cross(part, FadeMargin)) continue;
                    near = true;
                    if (_lines.Cross(part, 0f))
                    {
                        crossing = true;
                        break;
                    }
                }
            }
            blocker.Fade(near, deltaTime);
            if (crossing && blocker.Opacity > CoveringOpacity) covered = true;
        }

        if (!_measuring) return;
        if (covered) FramingTally.OccludedFrames++;
        if (!InView(camera, Body, 0f)) FramingTally.OffscreenFrames++;
    }

    /// <summary>Whether every corner of <paramref name="box"/> lies in front of <paramref name="camera"/> and at least <paramref name="margin"/> (a fraction of the view) inside its edges.</summary>
    public static bool InView(Camera camera, Bounds box, float margin)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Vector3 lo = box.min, hi = box.max;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) != 0 ? hi.x : lo.x, (corner & 2) != 0 ? hi.y : lo.y, (corner & 4) != 0 ? hi.z : lo.z);
            Vector3 v = camera.WorldToViewportPoint(p);
            if (v.z < camera.nearClipPlane || v.x < margin || v.x > 1f - margin || v.y < margin || v.y > 1f - margin) return false;
        }
        return true;
    }

    private static Bounds Grown(Bounds b, float margin)
    {
        b.extents += new Vector3(margin, margin, margin);
        return b;
    }
}
