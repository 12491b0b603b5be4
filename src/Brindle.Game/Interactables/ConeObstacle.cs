/*
 * Applies a level penalty, tally and sound when InteractableBase reports the player's entry, then
 * launches the cone's body, if assigned, and triggers the stumble.
 */
using Brindle.Engine;
using Game.Scripts.Gameplay;
using Game.Scripts.Sounds;

namespace Game.Scripts.Interactables;

/// <summary>A cone: −1 level (never below 1), a stumble, and the cone knocked away from the player's feet.</summary>
public sealed class ConeObstacle : ObstacleBase
{
    [SerializeField] private Rigidbody? _coneRb;
    [SerializeField] private float _force = 50f;

    public Rigidbody? ConeRb { get => _coneRb; set => _coneRb = value; }
    public float Force { get => _force; set => _force = value; }

    public override void TriggerEnter(PlayerBehaviour t)
    {
        t.Level -= 1;
        RunTally.ConesHit++;
        GameSounds.Play(SoundCue.ConeHit);
        // Starting half a unit lower makes a cone level with the player fly upward too: one unit
        // ahead gives about 0.89 forward and 0.45 up.
        Vector3 from = t.transform.position + 0.5f * Vector3.down;
        Vector3 d = (transform.position - from).normalized;
        if (_coneRb != null)
        {
            // A kinematic body ignores forces, so it is released before the impulse.
            _coneRb.isKinematic = false;
            _coneRb.useGravity = true;
            _coneRb.AddForce(d * _force, ForceMode.Impulse);
        }
        t.MovementControllerBase?.Stumble();
    }
}
