using Brindle.Engine;

namespace Game.Scripts.Levels;

/// <summary>The level's sky gradient: the colour overhead, the colour at the horizon and how fast one turns into the other.</summary>
public sealed record SkyDefinition(Color Top, Color Bottom, float Exponent);
