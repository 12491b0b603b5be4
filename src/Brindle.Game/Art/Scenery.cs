using System.Globalization;
using Brindle.Engine;

namespace Game.Scripts.Art;

/// <summary>
/// The surroundings of a track: pieces of the level's theme (round trees, pines, palms, lollipops,
/// towers, cacti, snowy pines, autumn trees, glowing crystals) standing on the ground on both sides of
/// every section, tall enough to rise past the floating road. Placement is a pure function of the
/// section and the seed, so a level looks the same every time it loads and draws no game random numbers.
/// </summary>
public static class Scenery
{
    /// <summary>Distance between pieces along a side of the track, in metres.</summary>
    public const float Spacing = 9f;

    /// <summary>Clear distance from the road's edge to the nearest piece.</summary>
    public const float Margin = 3f;

    public static bool TryParse(string text, out SceneryTheme theme) =>
        Enum.TryParse(text, ignoreCase: true, out theme) && Enum.IsDefined(theme);

    /// <summary>
    /// Builds the theme's pieces along <paramref name="spline"/> under <paramref name="parent"/>, on the
    /// ground at world height <paramref name="groundY"/>, and on for <paramref name="beyondEnd"/> metres
    /// straight past the spline's end (the finish, where the final jump flies on over the ground).
    /// Returns the number of places filled or left as gaps.
    /// </summary>
    public static int Along(ArtKit kit, Transform parent, Spline spline, SceneryTheme theme, float roadWidth, float groundY, int seed, float beyondEnd = 0f)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(spline);
        if (theme == SceneryTheme.None) return 0;
        float length = spline.CalculateLength();
        int count = 0;
        SplineSample end = spline.Evaluate(1f);
        for (float d = Spacing * 0.5f; d < length + beyondEnd; d += Spacing)
        {
            SplineSample s = d <= length ? spline.Evaluate(spline.DistanceToPercent(d)) : Past(end, d - length);
            Vector3 right = s.right;
            right.y = 0f;
            right = right.sqrMagnitude > 1e-6f ? right.normalized : Vector3.right;
            for (int side = -1; side <= 1; side += 2)
            {
                int index = count;
                float r = Hash(seed, index);
                // Leave gaps now and then so the rows do not read as fences.
                if (r < 0.25f) { count++; continue; }
                float height = s.position.y - groundY;
                float away = roadWidth * 0.5f + Margin + 2f * PieceScale(height, seed, index) + 9f * Hash(seed + 17, index);
                Vector3 at = s.position + right * (side * away) + s.forward * (Spacing * 0.4f * (Hash(seed + 5, index) - 0.5f));
                at.y = groundY;
                GameObject piece = Piece(kit, parent, theme, index, seed, height);
                piece.AddComponent<SightBlocker>();
                piece.transform.position = at;
                piece.transform.rotation = Quaternion.Euler(0f, 360f * Hash(seed + 3, index), 0f);
                count++;
            }
        }
        return count;
    }

    /// <summary>A sample <paramref name="metres"/> straight on from the spline's end, at its height.</summary>
    private static SplineSample Past(SplineSample end, float metres)
    {
        Vector3 forward = end.forward;
        forward.y = 0f;
        forward = forward.sqrMagnitude > 1e-6f ? forward.normalized : Vector3.forward;
        SplineSample s = end;
        s.position = end.position + forward * metres;
        return s;
    }

    /// <summary>One piece of a theme; <paramref name="rise"/> is how far the road floats over the ground, so pieces reach up past it.</summary>
    public static GameObject Piece(ArtKit kit, Transform? parent, SceneryTheme theme, int index, int seed, float rise)
    {
        ArgumentNullException.ThrowIfNull(kit);
        float scale = PieceScale(rise, seed, index);
        GameObject go = theme switch
        {
            SceneryTheme.Meadow => RoundTree(kit, parent, scale, ArtPalette.Leaves[index % ArtPalette.Leaves.Length]),
            SceneryTheme.Forest => index % 3 == 0 ? RoundTree(kit, parent, scale, ArtPalette.Leaves[2]) : Pine(kit, parent, scale, new Color(0.16f, 0.55f, 0.36f), snow: false),
            SceneryTheme.Beach => Palm(kit, parent, scale),
            SceneryTheme.Candy => index % 2 == 0 ? Lollipop(kit, parent, scale, Candies[index / 2 % Candies.Length]) : Gumdrop(kit, parent, scale, Candies[(index + 2) % Candies.Length]),
            SceneryTheme.City => Tower(kit, parent, scale, Towers[index % Towers.Length], lit: false),
            SceneryTheme.Desert => index % 3 == 2 ? Rock(kit, parent, scale, new Color(0.86f, 0.6f, 0.42f)) : Cactus(kit, parent, scale),
            SceneryTheme.Snow => Pine(kit, parent, scale, new Color(0.2f, 0.5f, 0.45f), snow: true),
            SceneryTheme.Autumn => RoundTree(kit, parent, scale, Autumn[index % Autumn.Length]),
            SceneryTheme.Neon => index % 2 == 0 ? Crystal(kit, parent, scale, Glows[index / 2 % Glows.Length]) : Tower(kit, parent, scale, new Color(0.2f, 0.16f, 0.36f), lit: true),
            _ => new GameObject("Nothing", parent),
        };
        return go;
    }

    /// <summary>Pieces are about 8 m tall at scale 1; scaled so their tops stand a few metres over the road, give or take.</summary>
    private static float PieceScale(float rise, int seed, int index) =>
        MathF.Max(0.8f, (rise + 4f) / 8f) * (0.8f + 0.45f * Hash(seed + 11, index));

    private static readonly Color[] Candies = [new(1f, 0.45f, 0.7f), new(0.55f, 0.85f, 1f), new(1f, 0.9f, 0.4f), new(0.7f, 0.5f, 1f), new(0.5f, 1f, 0.7f)];
    private static readonly Color[] Towers = [new(0.55f, 0.68f, 0.9f), new(0.9f, 0.72f, 0.6f), new(0.7f, 0.75f, 0.82f), new(0.95f, 0.86f, 0.7f)];
    private static readonly Color[] Autumn = [new(1f, 0.55f, 0.15f), new(0.95f, 0.35f, 0.2f), new(1f, 0.78f, 0.2f)];
    private static readonly Color[] Glows = [new(0.3f, 1f, 0.9f), new(1f, 0.35f, 0.9f), new(0.55f, 0.5f, 1f)];

    private static GameObject RoundTree(ArtKit kit, Transform? parent, float s, Color leaves)
    {
        var go = new GameObject("Tree", parent);
        ArtKit.Make("Trunk", kit.Cylinder, kit.Toon(ArtPalette.Trunk), go.transform, new Vector3(0f, 2.5f * s, 0f), new Vector3(0.5f * s, 5f * s, 0.5f * s));
        ArtKit.Make("Crown", kit.Sphere, kit.Toon(leaves), go.transform, new Vector3(0f, 5.8f * s, 0f), new Vector3(3.6f * s, 3.3f * s, 3.6f * s));
        ArtKit.Make("CrownTop", kit.Sphere, kit.Toon(leaves * 1.08f), go.transform, new Vector3(0.5f * s, 7f * s, 0.3f * s), new Vector3(2.2f * s, 2f * s, 2.2f * s));
        return go;
    }

    private static GameObject Pine(ArtKit kit, Transform? parent, float s, Color needles, bool snow)
    {
        var go = new GameObject("Pine", parent);
        ArtKit.Make("Trunk", kit.Cylinder, kit.Toon(ArtPalette.Trunk), go.transform, new Vector3(0f, 1.5f * s, 0f), new Vector3(0.45f * s, 3f * s, 0.45f * s));
        Material green = kit.Toon(needles), white = kit.Toon(ArtPalette.White);
        for (int i = 0; i < 3; i++)
        {
            float y = (3f + i * 1.8f) * s, w = (3.4f - i * 0.8f) * s;
            ArtKit.Make("Tier" + i.ToString(CultureInfo.InvariantCulture), kit.Cone, green, go.transform, new Vector3(0f, y, 0f), new Vector3(w, 2.6f * s, w));
            if (snow) ArtKit.Make("Snow" + i.ToString(CultureInfo.InvariantCulture), kit.Cone, white, go.transform, new Vector3(0f, y + 0.75f * s, 0f), new Vector3(w * 0.45f, 1.1f * s, w * 0.45f));
        }
        return go;
    }

    private static GameObject Palm(ArtKit kit, Transform? parent, float s)
    {
        var go = new GameObject("Palm", parent);
        Material trunk = kit.Toon(new Color(0.78f, 0.58f, 0.36f)), leaf = kit.Toon(new Color(0.25f, 0.8f, 0.4f));
        Vector3 top = Vector3.zero;
        for (int i = 0; i < 5; i++)
        {
            top = new Vector3(0.25f * i * i * 0.2f * s, (0.8f + i * 1.5f) * s, 0f);
            ArtKit.Make("Trunk" + i.ToString(CultureInfo.InvariantCulture), kit.Cylinder, trunk, go.transform, top, new Vector3((0.55f - i * 0.04f) * s, 1.6f * s, (0.55f - i * 0.04f) * s), new Vector3(0f, 0f, -4f * i));
        }
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f;
            var leafGo = ArtKit.Make("Leaf" + i.ToString(CultureInfo.InvariantCulture), kit.Box, leaf, go.transform, top + new Vector3(0f, 0.8f * s, 0f), new Vector3(0.7f * s, 0.12f * s, 3.4f * s), new Vector3(24f, a, 0f));
            leafGo.transform.localPosition += leafGo.transform.localRotation * new Vector3(0f, 0f, 1.5f * s);
        }
        ArtKit.Make("Coconuts", kit.Sphere, kit.Toon(new Color(0.45f, 0.3f, 0.18f)), go.transform, top + new Vector3(0f, 0.4f * s, 0f), new Vector3(0.7f * s, 0.5f * s, 0.7f * s));
        return go;
    }

    private static GameObject Lollipop(ArtKit kit, Transform? parent, float s, Color candy)
    {
        var go = new GameObject("Lollipop", parent);
        ArtKit.Make("Stick", kit.Cylinder, kit.Toon(ArtPalette.White), go.transform, new Vector3(0f, 3f * s, 0f), new Vector3(0.3f * s, 6f * s, 0.3f * s));
        ArtKit.Make("Candy", kit.Cylinder, kit.Toon(candy, 0.08f), go.transform, new Vector3(0f, 7f * s, 0f), new Vector3(3.2f * s, 0.7f * s, 3.2f * s), new Vector3(90f, 0f, 0f));
        ArtKit.Make("Swirl", kit.Cylinder, kit.Toon(ArtPalette.White), go.transform, new Vector3(0f, 7f * s, 0f), new Vector3(1.8f * s, 0.75f * s, 1.8f * s), new Vector3(90f, 0f, 0f));
        ArtKit.Make("Centre", kit.Cylinder, kit.Toon(candy, 0.08f), go.transform, new Vector3(0f, 7f * s, 0f), new Vector3(0.8f * s, 0.8f * s, 0.8f * s), new Vector3(90f, 0f, 0f));
        return go;
    }

    private static GameObject Gumdrop(ArtKit kit, Transform? parent, float s, Color candy)
    {
        var go = new GameObject("Gumdrop", parent);
        ArtKit.Make("Drop", kit.Sphere, kit.Toon(candy, 0.05f), go.transform, new Vector3(0f, 1.6f * s, 0f), new Vector3(3.4f * s, 4.2f * s, 3.4f * s));
        ArtKit.Make("Sugar", kit.Sphere, kit.Toon(ArtPalette.White), go.transform, new Vector3(0f, 3.5f * s, 0f), new Vector3(1.2f * s, 0.6f * s, 1.2f * s));
        return go;
    }

    private static GameObject Tower(ArtKit kit, Transform? parent, float s, Color wall, bool lit)
    {
        var go = new GameObject("Tower", parent);
        float h = 9f * s, w = 3.2f * s;
        ArtKit.Make("Block", kit.Box, kit.Toon(wall), go.transform, new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, w));
        Material windows = lit ? kit.Toon(new Color(1f, 0.85f, 0.4f), 0.6f) : kit.Toon(new Color(0.55f, 0.8f, 1f), 0.1f);
        for (int i = 0; i < 4; i++)
        {
            float y = (2f + i * 1.9f) * s;
            ArtKit.Make("Windows" + i.ToString(CultureInfo.InvariantCulture), kit.Box, windows, go.transform, new Vector3(0f, y, 0f), new Vector3(w * 1.02f, 0.7f * s, w * 1.02f));
        }
        ArtKit.Make("Roof", kit.Box, kit.Toon(wall * 0.8f + new Color(0f, 0f, 0f, 0.2f)), go.transform, new Vector3(0f, h + 0.2f * s, 0f), new Vector3(w * 0.7f, 0.6f * s, w * 0.7f));
        return go;
    }

    /// <summary>A saguaro: a stem from the ground up (a capsule is two units tall at scale 1), two arms grown out of its sides and a pink flower sitting on its crown.</summary>
    private static GameObject Cactus(ArtKit kit, Transform? parent, float s)
    {
        var go = new GameObject("Cactus", parent);
        Material green = kit.Toon(new Color(0.3f, 0.7f, 0.35f));
        ArtKit.Make("Stem", kit.Capsule, green, go.transform, new Vector3(0f, 3.2f * s, 0f), new Vector3(1.1f * s, 3.2f * s, 1.1f * s));
        ArtKit.Make("ArmLeft", kit.Capsule, green, go.transform, new Vector3(-0.8f * s, 3.6f * s, 0f), new Vector3(0.6f * s, 0.7f * s, 0.6f * s));
        ArtKit.Make("ArmRight", kit.Capsule, green, go.transform, new Vector3(0.8f * s, 4.4f * s, 0f), new Vector3(0.6f * s, 0.6f * s, 0.6f * s));
        ArtKit.Make("Flower", kit.Sphere, kit.Toon(new Color(1f, 0.4f, 0.6f)), go.transform, new Vector3(0f, 6.35f * s, 0f), new Vector3(0.5f * s, 0.35f * s, 0.5f * s));
        return go;
    }

    private static GameObject Rock(ArtKit kit, Transform? parent, float s, Color stone)
    {
        var go = new GameObject("Rock", parent);
        ArtKit.Make("Big", kit.Sphere, kit.Toon(stone), go.transform, new Vector3(0f, 1.2f * s, 0f), new Vector3(4f * s, 3.2f * s, 3.4f * s));
        ArtKit.Make("Small", kit.Sphere, kit.Toon(stone * 0.9f + new Color(0f, 0f, 0f, 0.1f)), go.transform, new Vector3(1.8f * s, 0.6f * s, 0.8f * s), new Vector3(2f * s, 1.6f * s, 1.8f * s));
        return go;
    }

    private static GameObject Crystal(ArtKit kit, Transform? parent, float s, Color glow)
    {
        var go = new GameObject("Crystal", parent);
        Material m = kit.Toon(glow, 0.45f);
        ArtKit.Make("Spire", kit.Cone, m, go.transform, new Vector3(0f, 3.5f * s, 0f), new Vector3(1.6f * s, 7f * s, 1.6f * s));
        ArtKit.Make("Shard", kit.Cone, m, go.transform, new Vector3(1.1f * s, 2f * s, 0.3f * s), new Vector3(0.9f * s, 4f * s, 0.9f * s), new Vector3(0f, 0f, -20f));
        ArtKit.Make("Base", kit.Sphere, kit.Toon(new Color(0.25f, 0.2f, 0.4f)), go.transform, new Vector3(0f, 0.3f * s, 0f), new Vector3(3f * s, 1.2f * s, 3f * s));
        return go;
    }

    /// <summary>A stable pseudo-random number in [0, 1) from a seed and an index.</summary>
    internal static float Hash(int seed, int index)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)index * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
