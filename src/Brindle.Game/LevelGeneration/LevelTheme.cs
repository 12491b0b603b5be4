namespace Game.Scripts.LevelGeneration;

/// <summary>A generated level's look: sky, ground, road colours (as "#RRGGBB") and the scenery beside the road.</summary>
public sealed record LevelTheme(string Scenery, string SkyTop, string SkyBottom, float SkyExponent, string Ground, string Surface, string Stripe, string Side, string Rail);
