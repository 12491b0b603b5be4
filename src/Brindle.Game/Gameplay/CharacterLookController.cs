/*
 * Keeps a character's clothes and body shape in step with its level. Start copies the outfit steps
 * into the body controller and dresses the character once; later changes arrive through the static
 * player level event, which is followed only for a PlayerBehaviour. Both paths run ApplySteps,
 * which picks the step, has ChangeLookValues set the blend shapes and swap the clothes, and only
 * then updates CurrentClothLevel, since the swap uses the old number to find what to take off.
 */
using Brindle.Engine;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Dresses a character for its level: the outfit step whose level range holds the level is shown and
/// the body's blend shapes follow it; for the player a step change bursts particles and plays the
/// level-up animation.
/// </summary>
public sealed class CharacterLookController : MonoBehaviour
{
    /// <summary>The body blend shapes an outfit step sets.</summary>
    public const int FirstBodyShape = 11;
    public const int SecondBodyShape = 12;

    /// <summary>Characters that start a stage at this level or above get no particle burst for their first outfit.</summary>
    public const int QuietFirstOutfitLevel = 5;

    [SerializeField] private List<LevelClothesData> _levelClothData = new();
    [SerializeField] private CharacterBase? _characterBase;
    [SerializeField] private ParticleSystem? _levelUpParticle;
    [SerializeField] private Animator? _ballAnimator;

    [NonSerialized] private CharacterBodyController _body = new();
    /// <summary>
    /// True until the first outfit swap, or until Start finds a level below QuietFirstOutfitLevel;
    /// while it is true, ToggleClothes plays no particles.
    /// </summary>
    [NonSerialized] private bool _fistLaunch = true;
    [NonSerialized] private bool _started;
    private Action<int>? _playerLevelChanged;

    public CharacterBodyController CharacterBodyController => _body;

    public SkinnedMeshRenderer? SkinnedMeshRenderer { get; private set; }

    public List<LevelClothesData> LevelClothData => _levelClothData;

    public CharacterBase? Character { get => _characterBase; set => _characterBase = value; }
    public ParticleSystem? LevelUpParticle { get => _levelUpParticle; set => _levelUpParticle = value; }
    public Animator? BallAnimator { get => _ballAnimator; set => _ballAnimator = value; }

    protected override void OnEnable()
    {
        // The check is made on enabling, so a Character assigned later is not followed until the
        // component is enabled again.
        if (_characterBase is not PlayerBehaviour) return;
        _playerLevelChanged ??= OnPlayerLevelChanged;
        PlayerBehaviour.OnPlayerLevelChanged += _playerLevelChanged;
    }

    protected override void OnDisable()
    {
        if (_playerLevelChanged is not null) PlayerBehaviour.OnPlayerLevelChanged -= _playerLevelChanged;
    }

    protected override void Start()
    {
        SkinnedMeshRenderer = GetComponent<SkinnedMeshRenderer>();
        _body.Clothes.Clear();
        // Keys are list positions, but ChangeLookValues looks up the old outfit by ClothLevel, so
        // a step's ClothLevel must equal its position in the list.
        for (int i = 0; i < _levelClothData.Count; i++) _body.Clothes[i] = _levelClothData[i];
        int level = _characterBase?.Level ?? 1;
        if (level < QuietFirstOutfitLevel) _fistLaunch = false;
        ApplySteps(level, levelUp: false);
        _started = true;
    }

    private void OnPlayerLevelChanged(int level)
    {
        // Before Start the clothes table is empty, and Start reads the level itself, so earlier
        // events can be dropped.
        if (level <= 0 || !_started) return;
        ApplySteps(level, levelUp: true);
    }

    private void ApplySteps(int level, bool levelUp)
    {
        for (int key = 0; key < _body.Clothes.Count; key++)
        {
            LevelClothesData step = _body.Clothes[key];
            // CurrentClothLevel begins at 0, so a step numbered 0 counts as already worn. If
            // ranges overlap, matching steps are applied in list order and the last one applied
            // stays.
            if (!step.Contains(level) || step.ClothLevel == _body.CurrentClothLevel) continue;
            ChangeLookValues(step);
            _body.CurrentClothLevel = step.ClothLevel;
            if (levelUp) _characterBase?.CharacterAnimationController?.PlayAnimation(AnimationType.LevelTrigger);
        }
    }

    public void ChangeLookValues(LevelClothesData clothesData)
    {
        SetBodyShape(FirstBodyShape, clothesData.BlendWeight);
        SetBodyShape(SecondBodyShape, clothesData.BlendWeight);
        foreach (GameObject cloth in clothesData.Clothes)
        {
            if (cloth == null) continue;
            SkinnedMeshRenderer? skinned = cloth.GetComponent<SkinnedMeshRenderer>();
            // A BlendWeight of 40 puts the body shapes at 40 and the cloth's shape 0 at 42.
            if (skinned?.sharedMesh is { blendShapeCount: > 0 }) skinned.SetBlendShapeWeight(0, clothesData.BlendWeight + 2f);
        }
        List<GameObject> old = _body.Clothes.TryGetValue(_body.CurrentClothLevel, out LevelClothesData? current) ? current.Clothes : [];
        ToggleClothes(old, clothesData.Clothes, clothesData.ClothLevel);
    }

    public void ToggleClothes(List<GameObject> oldClothes, List<GameObject> newClothes, int newLevel)
    {
        if (_characterBase is PlayerBehaviour && !_fistLaunch) _levelUpParticle?.Play();
        float level = Math.Min(newLevel, 2);
        _characterBase?.CharacterAnimationController?.ChangeFloat(AnimatorNames.Level, level);
        _ballAnimator?.SetFloat(AnimatorNames.Level, level);
        // Old clothes go off before new ones come on, so a piece found in both lists ends up
        // shown.
        foreach (GameObject cloth in oldClothes)
        {
            if (cloth != null) cloth.SetActive(false);
        }
        foreach (GameObject cloth in newClothes)
        {
            if (cloth != null) cloth.SetActive(true);
        }
        _fistLaunch = false;
    }

    private void SetBodyShape(int index, float weight)
    {
        // The weight is recorded even if the mesh lacks the shape; index 12 reaches the renderer
        // only with 13 or more blend shapes.
        _body.Shapes[index] = weight;
        if (SkinnedMeshRenderer?.sharedMesh is { } mesh && index < mesh.blendShapeCount) SkinnedMeshRenderer.SetBlendShapeWeight(index, weight);
    }
}
