namespace Engine;

/// <summary>Reusable lists for walks that may nest (a callback starting another walk), so they don't allocate.</summary>
internal static class ScratchLists<T>
{
    [ThreadStatic] static Stack<List<T>>? pool;

    public static List<T> Rent()
    {
        pool ??= new Stack<List<T>>();
        return pool.Count > 0 ? pool.Pop() : new List<T>();
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        pool!.Push(list);
    }
}
