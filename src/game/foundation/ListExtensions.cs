using System.Runtime.CompilerServices;

/// <summary>
/// Emptiness, random picks, looping and clamped indexing, indexing with a success flag, and shuffling.
/// None of them changes the list; the random ones draw from the engine's shared generators.
/// </summary>
public static class ListExtensions
{
    public static bool IsEmpty<T>(this IReadOnlyList<T> self) => self.Count == 0;

    /// <summary>A uniformly random index; -1 for an empty list.</summary>
    public static int RandomIndex<T>(this IReadOnlyList<T> self) => self.Count == 0 ? -1 : Rng.Shared.Range(0, self.Count);

    /// <summary>A uniformly random element; the default value for an empty list.</summary>
    public static T? Random<T>(this IReadOnlyList<T> self) => self.Count == 0 ? default : self[self.RandomIndex()];

    /// <summary>
    /// The element at <paramref name="index"/> wrapped around the count with a truncating remainder; the default value for an
    /// empty list. A negative index that is not a multiple of the count stays negative and fails in the list's own indexer.
    /// </summary>
    public static T? GetByLoopIndex<T>(this IList<T> self, int index) => self.Count == 0 ? default : self[index % self.Count];

    /// <summary>The element at <paramref name="index"/> held to the list's range; the default value for an empty list.</summary>
    public static T? GetByClampIndex<T>(this IList<T> self, int index)
    {
        if (self.Count == 0)
            return default;
        return self[index < 0 ? 0 : Math.Min(index, self.Count - 1)];
    }

    /// <summary>The element at <paramref name="index"/> with true, or the default value with false when the index is outside the list.</summary>
    // Preferred for types that are both kinds of list (List<T>, arrays), which would otherwise match both overloads.
    [OverloadResolutionPriority(1)]
    public static bool TryGetByIndex<T>(this IList<T> self, int index, out T? output)
    {
        if (index < 0 || index >= self.Count)
        {
            output = default;
            return false;
        }
        output = self[index];
        return true;
    }

    /// <summary>The same over a read-only list.</summary>
    public static bool TryGetByIndex<T>(this IReadOnlyList<T> self, int index, out T? output)
    {
        if (index < 0 || index >= self.Count)
        {
            output = default;
            return false;
        }
        output = self[index];
        return true;
    }

    /// <summary>
    /// The elements ordered by a fresh random GUID each, by a stable sort. Lazy: every enumeration draws new keys and
    /// so gives a new order. A null sequence fails here, not at enumeration.
    /// </summary>
    public static IEnumerable<T> Shuffle<T>(this IEnumerable<T> self)
    {
        ArgumentNullException.ThrowIfNull(self);
        return self.OrderBy(_ => GuidSource.Shared.NextGuid());
    }
}
