/// <summary>Search and iteration over arrays, in index order. A null predicate or action finds nothing and does nothing.</summary>
public static class ArrayExtension
{
    /// <summary>The first element for which <paramref name="action"/> is true; the default value when none is.</summary>
    public static T? Find<T>(this T[] array, Func<T, bool>? action)
    {
        if (action is null)
            return default;
        for (int i = 0; i < array.Length; i++)
            if (action(array[i]))
                return array[i];
        return default;
    }

    /// <summary>The index of the first element for which <paramref name="action"/> is true; -1 when none is.</summary>
    public static int IndexOf<T>(this T[] array, Func<T, bool>? action)
    {
        if (action is null)
            return -1;
        for (int i = 0; i < array.Length; i++)
            if (action(array[i]))
                return i;
        return -1;
    }

    /// <summary>Calls <paramref name="action"/> with every element.</summary>
    public static void ForEach<T>(this T[] array, Action<T>? action)
    {
        for (int i = 0; i < array.Length; i++)
            action?.Invoke(array[i]);
    }

    /// <summary>Calls <paramref name="action"/> with every element and its index.</summary>
    public static void ForEach<T>(this T[] array, Action<T, int>? action)
    {
        for (int i = 0; i < array.Length; i++)
            action?.Invoke(array[i], i);
    }
}
