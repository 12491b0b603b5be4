namespace Brindle.Engine;

/// <summary>A short sound: its length, its layers mixed together, and the peak level the mix is scaled to.</summary>
public sealed record SoundRecipe(string Name, float Seconds, IReadOnlyList<SynthLayer> Layers, float Peak = 0.8f);
