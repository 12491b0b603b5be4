/*
 * Sends the player into the jump to the next spline and makes the finished section disappear.
 * TriggerEnter hands this object, which carries the arc and the jump duration, to the movement
 * controller, plays the take-off cue and then calls FadeSection. That method swaps each renderer's
 * materials for transparent copies, tweens them to invisible and finally disables the renderer.
 */
using Brindle.Engine;
using Game.Scripts.Gameplay;
using Game.Scripts.Sounds;

namespace Game.Scripts.Interactables;

/// <summary>
/// The end of a track section: throws the player along its arc onto the next section and fades the
/// section left behind. Each road renderer fades through its own copy of the transparent materials.
/// </summary>
public sealed class PathEndInteractable : InteractableBase<PlayerBehaviour>
{
    private static readonly int BaseColor = Shader.PropertyToID("_BaseColor");
    private static readonly int BaseMap = Shader.PropertyToID("_BaseMap");
    private static readonly int SColor = Shader.PropertyToID("_SColor");
    private static readonly int EmissionColor = Shader.PropertyToID("_EmissionColor");
    private static readonly int RampThreshold = Shader.PropertyToID("_RampThreshold");

    public const float FadeDuration = 1f;

    [SerializeField] private List<MeshRenderer> _currentPathMeshRenderers = new();
    [SerializeField] private QuadraticTransforms _quadraticTransforms = new();
    [SerializeField] private Spline? _nextSpline;
    [SerializeField] private float _jumpDuration = 2f;
    [SerializeField] private List<Material> _transparentMaterials = new();

    public List<MeshRenderer> CurrentPathMeshRenderers => _currentPathMeshRenderers;
    public QuadraticTransforms QuadraticTransforms { get => _quadraticTransforms; set => _quadraticTransforms = value; }
    public Spline? NextSpline { get => _nextSpline; set => _nextSpline = value; }
    public float JumpDuration { get => _jumpDuration; set => _jumpDuration = value; }
    public List<Material> TransparentMaterials => _transparentMaterials;

    /// <summary>The arc at <paramref name="t"/> (0 start … 1 end).</summary>
    public Vector3 GetQuadraticPosition(float t) =>
        Extensions.GetQuadreticPosition(t, _quadraticTransforms.StartPosition, _quadraticTransforms.MiddlePosition, _quadraticTransforms.EndPosition);

    public override void TriggerEnter(PlayerBehaviour t)
    {
        t.MovementControllerBase?.Jump(this, _nextSpline);
        GameSounds.Play(SoundCue.TakeOff);
        FadeSection();
    }

    public override void TriggerExit(PlayerBehaviour t) { }

    private void FadeSection()
    {
        foreach (MeshRenderer renderer in _currentPathMeshRenderers)
        {
            // The serialized list may hold empty or destroyed entries.
            if (renderer == null) continue;
            Material[] slots = renderer.sharedMaterials;
            // Slots and transparent materials pair by index, up to the shorter list: with 3 slots
            // and 2 transparent materials, the third slot keeps its material until the renderer is
            // disabled.
            int fading = Math.Min(slots.Length, _transparentMaterials.Count);
            // With nothing to fade through, the renderer vanishes at once instead of after
            // FadeDuration.
            if (fading == 0)
            {
                renderer.enabled = false;
                continue;
            }
            for (int i = 0; i < fading; i++)
            {
                Material previous = slots[i];
                // Tinting or fading the listed material itself would change it for every renderer
                // that uses it, and it would already be invisible at the next use.
                var fade = new Material(_transparentMaterials[i]) { name = _transparentMaterials[i].name };
                // Carrying over colours, texture and ramp keeps the road's look at the moment of
                // the swap; an empty slot shows the transparent material's own values.
                if (previous != null)
                {
                    fade.SetColor(BaseColor, previous.GetColor(BaseColor));
                    fade.SetColor(SColor, previous.GetColor(SColor));
                    fade.SetColor(EmissionColor, previous.GetColor(EmissionColor));
                    fade.SetTexture(BaseMap, previous.GetTexture(BaseMap));
                    fade.SetFloat(RampThreshold, previous.GetFloat(RampThreshold));
                }
                slots[i] = fade;
                MeshRenderer faded = renderer;
                // Each slot runs its own tween of equal length, so a renderer with several slots
                // is disabled more than once, which changes nothing.
                fade.DOFade(0f, FadeDuration).OnComplete(() =>
                {
                    // The renderer may have been destroyed while the fade was running.
                    if (faded != null) faded.enabled = false;
                });
            }
            renderer.sharedMaterials = slots;
        }
    }
}
