namespace Game.Scripts.Helpers;

/// <summary>List utilities drawing on the engine's seedable random numbers.</summary>
public static class ListExtensions
{
    private const int PredicateAttempts = 100;

    /// <summary>Shuffles in place: each position from the first to the second-to-last swaps with a uniformly picked position at or after it.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int count = list.Count;
        for (int i = 0; i < count - 1; i++)
        {
            int j = Brindle.Engine.Random.Range(i, count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>
    /// A uniformly picked element; with a predicate, up to 100 picks are tried and the first accepted one
    /// is returned, after which one more pick is returned untested. The list must not be empty.
    /// </summary>
    public static T GetRandomElement<T>(this IList<T> list, Func<T, bool>? predicate = null) =>
        GetRandomElement(list, 0, list.Count, predicate);

    /// <summary>As <see cref="GetRandomElement{T}(IList{T}, Func{T, bool}?)"/>, picking among indices startIndex to endIndex − 1.</summary>
    public static T GetRandomElement<T>(this IList<T> list, int startIndex, int endIndex, Func<T, bool>? predicate = null)
    {
        if (list.Count == 0) throw new InvalidOperationException("Cannot pick an element of an empty list.");
        if (predicate is not null)
        {
            for (int attempt = 0; attempt < PredicateAttempts; attempt++)
            {
                T candidate = list[Brindle.Engine.Random.Range(startIndex, endIndex)];
                if (predicate(candidate)) return candidate;
            }
        }
        return list[Brindle.Engine.Random.Range(startIndex, endIndex)];
    }

    /// <summary>The index of the first element that is the very same object (not merely equal); −1 when none.</summary>
    public static int IndexOf<T>(this IList<T> list, object? item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item)) return i;
        }
        return -1;
    }

    /// <summary>A new list of the elements at startIndex up to count − 1: despite its name, <paramref name="count"/> is an exclusive end index.</summary>
    public static List<T> Subset<T>(this IList<T> list, int startIndex, int count)
    {
        var subset = new List<T>(Math.Max(0, count - startIndex));
        for (int i = startIndex; i < count; i++) subset.Add(list[i]);
        return subset;
    }
}
