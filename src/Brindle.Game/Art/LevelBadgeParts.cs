using Brindle.Engine;

namespace Game.Scripts.Art;

/// <summary>
/// The level display over a runner's head: a world-space canvas (<see cref="Canvas"/>), the root that
/// shrinks it away (<see cref="Parent"/>), its background pill (<see cref="Background"/>) and the level
/// text (<see cref="Text"/>); <see cref="IsPlayer"/> tells the player's "Lv." badge from an opponent's "L." one.
/// An opponent's badge also has a <see cref="Sign"/> (a check or a cross), shown with colour-blind-safe badges on.
/// </summary>
public sealed record LevelBadgeParts(GameObject Canvas, RectTransform Parent, Image Background, TextLabel Text, bool IsPlayer, Image? Sign);
