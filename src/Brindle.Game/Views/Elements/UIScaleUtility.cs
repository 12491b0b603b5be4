/*
 * Multiplies a transform's scale by a screen-dependent factor while the component is enabled.
 * OnEnable records the current scale before changing it, and OnDisable writes it back, so repeated
 * toggling does not compound the factor. Both go through Target, so the content settings should
 * stay the same while it is enabled.
 */
using Brindle.Engine;
using Game.Scripts.Utilities;

namespace Game.Scripts.Views.Elements;

/// <summary>Scales a piece of UI by how much wider or narrower the screen is than the layout's design resolution.</summary>
public sealed class UIScaleUtility : MonoBehaviour
{
    public const float MinimumScale = 0.5f;

    [SerializeField] private Vector2 _referenceResolution = new(1125f, 2436f);
    [SerializeField] private float _clampScale = 1.7f;
    [SerializeField] private bool _scaleContent;
    [SerializeField] private Transform? _content;
    [SerializeField] private Vector3 _initScale = Vector3.one;

    public Vector2 ReferenceResolution { get => _referenceResolution; set => _referenceResolution = value; }
    public float ClampScale { get => _clampScale; set => _clampScale = value; }
    public bool ScaleContent { get => _scaleContent; set => _scaleContent = value; }
    public Transform? Content { get => _content; set => _content = value; }

    /// <summary>The screen's aspect ratio over the reference's, between 0.5 and the clamp.</summary>
    public float ScaleFactor
    {
        get
        {
            float screen = (float)Screen.width / Screen.height;
            float reference = _referenceResolution.x / _referenceResolution.y;
            // With the default 1125 x 2436 reference (about 0.462), a 1536 x 2048 screen (0.75)
            // gives about 1.62; a square screen gives about 2.17, cut to 1.7.
            return (screen / reference).Clamp(MinimumScale, _clampScale);
        }
    }

    private Transform Target
    {
        get
        {
            if (!_scaleContent) return transform;
            // The first child is adopted once and kept; with no children the component's own
            // transform is scaled.
            if (_content is null && transform.childCount > 0) _content = transform.GetChild(0);
            return _content ?? transform;
        }
    }

    protected override void OnEnable()
    {
        Transform target = Target;
        _initScale = target.localScale;
        target.localScale = _initScale * ScaleFactor;
    }

    protected override void OnDisable() => Target.localScale = _initScale;
}
