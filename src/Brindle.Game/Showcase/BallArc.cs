using Brindle.Engine;

namespace Game.Scripts.Showcase;

/// <summary>Throws its ball from one point to another along a parabola, over and over: the shot into the hoop, with its trail.</summary>
internal sealed class BallArc : MonoBehaviour
{
    public Vector3 from;
    public Vector3 to;
    public float height = 3f;
    public float duration = 1.4f;

    protected override void Update()
    {
        float t = Time.time / duration % 1f;
        Vector3 p = Vector3.Lerp(from, to, t);
        p.y += 4f * height * t * (1f - t);
        transform.position = p;
        transform.Rotate(Vector3.right, 360f * Time.deltaTime, Space.Self);
    }
}
