namespace Brindle.Engine;

/// <summary>
/// Moves its object along a spline at <see cref="followSpeed"/> world units per second and turns it
/// along the path. It stops at either end (no wrapping) and reports arriving there once.
/// </summary>
public sealed class SplineFollower : MonoBehaviour
{
    private Spline? _spline;
    private float _percent;

    /// <summary>World units per second; negative values move towards the start.</summary>
    public float followSpeed;

    /// <summary>Whether the follower advances each frame; when off it still holds its object on the path.</summary>
    public bool follow = true;

    /// <summary>Whether the object is turned to face along the path.</summary>
    public bool applyRotation = true;

    /// <summary>The unit of <see cref="position"/>.</summary>
    public SplinePositionMeasure positionMeasure = SplinePositionMeasure.Relative;

    [NonSerialized] private SplineSample _result;
    [NonSerialized] private bool _atEnd;

    /// <summary>Raised once when the follower, moving, comes to rest at the end it is moving towards.</summary>
    public event Action<SplineFollower>? onEndReached;

    /// <summary>The current spline. Setting it keeps the relative position and moves the object onto the new path.</summary>
    public Spline? spline
    {
        get => _spline;
        set => SetSpline(value, _percent);
    }

    /// <summary>The sample the object was last placed at.</summary>
    public SplineSample result => _result;

    /// <summary>Relative position 0…1 by distance.</summary>
    public float percent => _percent;

    /// <summary>World units from the start of the spline.</summary>
    public float distance => _spline ? _spline!.PercentToDistance(_percent) : 0f;

    /// <summary>The position in the follower's <see cref="positionMeasure"/>.</summary>
    public float position => positionMeasure == SplinePositionMeasure.Relative ? percent : distance;

    /// <summary>Puts the follower on <paramref name="newSpline"/> at <paramref name="atPercent"/> and places the object there at once.</summary>
    public void SetSpline(Spline? newSpline, float atPercent)
    {
        _spline = newSpline;
        SetPercent(atPercent);
    }

    public void SetPercent(float value)
    {
        _percent = Mathf.Clamp01(value);
        _atEnd = false;
        Apply();
    }

    public void SetDistance(float value)
    {
        if (!_spline) return;
        SetPercent(_spline!.DistanceToPercent(value));
    }

    /// <summary>Sets the position in the follower's <see cref="positionMeasure"/>.</summary>
    public void SetPosition(float value)
    {
        if (positionMeasure == SplinePositionMeasure.Relative) SetPercent(value);
        else SetDistance(value);
    }

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (!_spline) return;
        if (follow && followSpeed != 0f)
        {
            _percent = _spline!.Travel(_percent, followSpeed * Time.deltaTime);
            bool atEnd = followSpeed > 0f ? _percent >= 1f : _percent <= 0f;
            if (atEnd && !_atEnd)
            {
                _atEnd = true;
                Apply();
                onEndReached?.Invoke(this);
                return;
            }
            _atEnd = atEnd;
        }
        Apply();
    }

    private void Apply()
    {
        if (!_spline) return;
        _result = _spline!.Evaluate(_percent);
        Transform t = transform;
        if (applyRotation) t.SetPositionAndRotation(_result.position, _result.rotation);
        else t.position = _result.position;
    }
}
