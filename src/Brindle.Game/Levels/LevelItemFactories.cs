namespace Game.Scripts.Levels;

/// <summary>
/// Which factory builds each item kind. A kind with no factory still gets its anchor on the track, so a
/// level stays loadable while the objects of that kind are not built yet.
/// </summary>
public static class LevelItemFactories
{
    private static readonly Dictionary<string, ILevelItemFactory> Factories = new(StringComparer.Ordinal);

    /// <summary>Sets the factory of a kind the level format knows; a later registration replaces it.</summary>
    public static void Register(string kind, ILevelItemFactory factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        if (!LevelItemKinds.IsBuildable(kind)) throw new ArgumentException($"\"{kind}\" is not an item kind of the level format.", nameof(kind));
        Factories[kind] = factory;
    }

    public static bool TryGet(string kind, out ILevelItemFactory factory) => Factories.TryGetValue(kind, out factory!);

    internal static void Reset() => Factories.Clear();
}
