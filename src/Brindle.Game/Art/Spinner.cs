using Brindle.Engine;

namespace Game.Scripts.Art;

/// <summary>Turns its object about the world's up axis and bobs it gently: the idle motion of pickups.</summary>
public sealed class Spinner : MonoBehaviour
{
    public float degreesPerSecond = 120f;
    public float bobHeight = 0.12f;
    public float phase;

    private Vector3 _rest;

    protected override void Start() => _rest = transform.localPosition;

    protected override void Update()
    {
        transform.Rotate(Vector3.up, degreesPerSecond * Time.deltaTime, Space.World);
        transform.localPosition = _rest + new Vector3(0f, bobHeight * MathF.Sin(Time.time * 3f + phase), 0f);
    }
}
