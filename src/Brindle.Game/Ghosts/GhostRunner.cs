using Brindle.Engine;
using Game.Scripts.Art;
using Game.Scripts.Gameplay;

namespace Game.Scripts.Ghosts;

/// <summary>
/// The ghost as the player sees it: a translucent runner with its level badge, built from the same rig
/// as the player but with no collider, body or behaviour of the game's, so it passes through everything
/// and nothing reacts to it. It only goes where <see cref="Show"/> puts it.
/// </summary>
public sealed class GhostRunner
{
    public const string ObjectName = "Ghost";
    public const float Opacity = 0.45f;

    private readonly CharacterParts _parts;
    private AnimationState _state = (AnimationState)(-1);
    private int _level = -1;

    public GhostRunner(ArtKit kit, Transform parent)
    {
        Root = new GameObject(ObjectName, parent);
        _parts = CharacterRig.Build(kit, Root, CharacterLook.Player);
        foreach (Renderer renderer in Root.GetComponentsInChildren<Renderer>(true))
        {
            foreach (Material material in renderer.materials) material.color = Faded(material.color);
        }
        _parts.Badge.Background.color = Faded(_parts.Badge.Background.color);
        _parts.Badge.Text.color = Faded(_parts.Badge.Text.color);
        _parts.Badge.Canvas.AddComponent<BillboardHelper>();
    }

    public GameObject Root { get; }

    public void Show(GhostPose pose)
    {
        Root.transform.SetPositionAndRotation(pose.Position, Quaternion.Euler(0f, pose.Yaw, 0f));
        if (pose.State != _state)
        {
            _state = pose.State;
            _parts.BodyAnimator.SetInteger(AnimatorNames.State, (int)pose.State);
            _parts.BallAnimator.SetInteger(AnimatorNames.State, (int)pose.State);
        }
        if (pose.Level != _level)
        {
            _level = pose.Level;
            CharacterRig.ShowLevel(_parts, pose.Level);
        }
    }

    private static Color Faded(Color c) => new(c.r, c.g, c.b, c.a * Opacity);
}
