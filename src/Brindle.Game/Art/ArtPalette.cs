using Brindle.Engine;

namespace Game.Scripts.Art;

/// <summary>
/// The one set of colours the game's 3D content is painted in (the main scene and the showcase
/// alike), and the materials made from them: bright, saturated, with cool shadow tones.
/// </summary>
public static class ArtPalette
{
    public static readonly Color Track = new(0.84f, 0.74f, 1f);
    public static readonly Color TrackStripe = new(1f, 1f, 1f);
    public static readonly Color Rail = new(0.5f, 0.3f, 0.92f);
    public static readonly Color Ground = new(0.45f, 0.86f, 0.78f);
    public static readonly Color Skin = new(1f, 0.8f, 0.64f);
    public static readonly Color Ball = new(1f, 0.47f, 0.1f);
    public static readonly Color Seam = new(0.2f, 0.08f, 0.04f);
    public static readonly Color Cone = new(1f, 0.42f, 0.12f);
    public static readonly Color Gold = new(1f, 0.78f, 0.12f);
    public static readonly Color Cash = new(0.36f, 0.86f, 0.42f);
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Dark = new(0.16f, 0.14f, 0.24f);
    public static readonly Color Post = new(0.35f, 0.35f, 0.45f);
    public static readonly Color Frame = new(1f, 0.25f, 0.3f);
    public static readonly Color Trunk = new(0.6f, 0.38f, 0.24f);

    public static readonly Color[] Outfits =
    [
        new(0.18f, 0.55f, 1f), new(1f, 0.3f, 0.42f), new(0.25f, 0.85f, 0.35f), new(1f, 0.82f, 0.1f),
        new(0.7f, 0.35f, 1f), new(1f, 0.55f, 0.15f), new(0.1f, 0.8f, 0.85f),
    ];

    public static readonly Color[] Hair = [new(0.25f, 0.15f, 0.08f), new(0.95f, 0.75f, 0.3f), new(0.1f, 0.08f, 0.08f), new(0.7f, 0.3f, 0.1f)];

    public static readonly Color[] SkinTones = [new(1f, 0.8f, 0.64f), new(0.86f, 0.62f, 0.44f), new(0.62f, 0.42f, 0.28f), new(0.98f, 0.72f, 0.56f)];

    public static readonly Color[] Leaves = [new(0.3f, 0.78f, 0.35f), new(0.55f, 0.85f, 0.25f), new(0.2f, 0.68f, 0.5f)];

    /// <summary>Opponent badge backgrounds, by how much stronger than the player the opponent is.</summary>
    public static readonly Color LevelValid = new(0.2f, 0.78f, 0.3f);
    public static readonly Color LevelDiff5 = new(1f, 0.82f, 0.1f);
    public static readonly Color LevelDiff10 = new(1f, 0.5f, 0.1f);
    public static readonly Color LevelDiffMore10 = new(0.92f, 0.16f, 0.2f);

    /// <summary>
    /// The same badges with colour-blind-safe badges on: blue for an opponent the player beats, amber to
    /// red for stronger ones, apart by more than 20 ΔE under simulated protanopia, deuteranopia and tritanopia.
    /// </summary>
    public static readonly Color SafeLevelValid = new(0f, 0.4f, 0.8f);
    public static readonly Color SafeLevelDiff5 = new(0.8f, 0.5f, 0f);
    public static readonly Color SafeLevelDiff10 = new(0.8f, 0.32f, 0f);
    public static readonly Color SafeLevelDiffMore10 = new(0.68f, 0.08f, 0.1f);

    /// <summary>The player's badge: a deep blue pill that reads over every sky.</summary>
    public static readonly Color PlayerBadge = new(0.12f, 0.26f, 0.7f, 0.88f);

    /// <summary>A lit toon material: a bright base, a cool shadow tone and a crisp ramp.</summary>
    public static Material Toon(Color colour, float emission = 0f)
    {
        var m = new Material(Shader.Find(Shader.ToonName)!) { color = colour };
        m.SetColor("_SColor", new Color(0.62f + colour.r * 0.1f, 0.6f + colour.g * 0.1f, 0.78f + colour.b * 0.1f));
        m.SetFloat("_RampThreshold", 0.42f);
        m.SetFloat("_RampSmoothing", 0.12f);
        if (emission > 0f) m.SetColor("_EmissionColor", colour * emission);
        return m;
    }

    /// <summary>A flat material; below full alpha it is drawn with the transparent surfaces.</summary>
    public static Material Unlit(Color colour)
    {
        var m = new Material(Shader.Find(Shader.UnlitName)!) { color = colour };
        if (colour.a < 1f) m.renderQueue = Material.TransparentQueue;
        return m;
    }
}
