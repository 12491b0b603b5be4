using Brindle.Engine;
using Game.Scripts.Art;
using Game.Scripts.Levels;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Lays a character's blob shadow on the ground beneath it: the road it runs on or a court, whichever
/// top lies highest under the feet. The shadow fades as the character rises above that ground, shrinks
/// near an edge so it never hangs over a slab's face, and is gone where there is nothing below.
/// </summary>
public sealed class CharacterShadow : MonoBehaviour
{
    /// <summary>Height above the ground, in metres, at which the shadow has faded away.</summary>
    public const float FadeHeight = 3f;

    /// <summary>The radius of a shadow with room to spare, in metres.</summary>
    public const float FullRadius = 0.62f;

    /// <summary>How far above the feet a surface still counts as under them (feet sink a little into a landing).</summary>
    private const float Tolerance = 0.15f;

    private BlobShadow? _shadow;
    private MovementControllerBase? _runner;
    private LevelLayout? _layout;
    private GroundSlab[] _slabs = [];
    private float[] _halfWidths = [];

    protected override void Start()
    {
        _shadow = GetComponent<BlobShadow>();
        _runner = GetComponentInParent<MovementControllerBase>();
        _layout = GetComponentInParent<LevelLayout>();
        if (_layout == null) return;
        _slabs = _layout.GetComponentsInChildren<GroundSlab>();
        _halfWidths = new float[_layout.Splines.Count];
        for (int i = 0; i < _halfWidths.Length; i++)
            _halfWidths[i] = (_layout.Definition?.Section(_layout.SectionIds[i]).Width ?? 6f) * 0.5f;
    }

    protected override void LateUpdate()
    {
        if (_shadow == null) return;
        Vector3 feet = transform.position;
        float ground = float.NegativeInfinity, edge = 0f;
        SplineFollower? follower = _runner != null ? _runner.SplineController : null;
        if (follower != null && follower.enabled && follower.spline != null)
        {
            // On its road: the follower's point is the road right under the runner, give or take a step.
            Consider(follower.spline, follower.result, feet, ref ground, ref edge);
        }
        else if (_layout != null)
        {
            // In the air: any road below.
            for (int i = 0; i < _layout.Splines.Count; i++)
            {
                Spline road = _layout.Splines[i];
                Consider(road, road.Evaluate(road.Project(feet)), feet, ref ground, ref edge);
            }
        }
        for (int i = 0; i < _slabs.Length; i++)
        {
            GroundSlab slab = _slabs[i];
            if (slab == null || !slab.gameObject.activeInHierarchy || !slab.TryGetTop(feet, out float top, out float room)) continue;
            Take(top, room, feet, ref ground, ref edge);
        }

        if (float.IsNegativeInfinity(ground))
        {
            _shadow.Opacity = 0f;
            return;
        }
        float scale = MathF.Max(transform.lossyScale.x, transform.lossyScale.z);
        float radius = MathF.Min(FullRadius * scale, edge);
        _shadow.GroundHeight = ground;
        _shadow.Radius = scale > 0f ? radius / scale : 0f;
        _shadow.Opacity = Mathf.Clamp01(1f - (feet.y - ground) / FadeHeight) * Mathf.Clamp01(radius / (FullRadius * scale * 0.5f));
    }

    private void Consider(Spline road, SplineSample at, Vector3 feet, ref float ground, ref float edge)
    {
        int index = _layout != null ? _layout.Splines.IndexOf(road) : -1;
        float halfWidth = index >= 0 && index < _halfWidths.Length ? _halfWidths[index] : 3f;
        Vector3 offset = feet - at.position;
        float across = Vector3.Dot(offset, at.right);
        float length = road.CalculateLength();
        float along = road.PercentToDistance(at.percent) + Vector3.Dot(offset, at.forward);
        float room = MathF.Min(halfWidth - MathF.Abs(across), MathF.Min(along, length - along));
        if (room < 0f) return;
        Take(at.position.y, room, feet, ref ground, ref edge);
    }

    private static void Take(float top, float room, Vector3 feet, ref float ground, ref float edge)
    {
        if (top > feet.y + Tolerance || top <= ground) return;
        ground = top;
        edge = room;
    }
}
