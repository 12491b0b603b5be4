using Brindle.Engine;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Track objects are laid out along the spline with followers while a level is authored; at creation
/// this switches off every follower below its object so that they stay put during play.
/// </summary>
public sealed class SplineControllerDisabler : MonoBehaviour
{
    protected override void Awake()
    {
        foreach (SplineFollower follower in GetComponentsInChildren<SplineFollower>(true))
        {
            if (follower.gameObject != gameObject) follower.enabled = false;
        }
    }
}
