namespace Zelvane.Platform;

/// <summary>
/// Lists lent for a moment and given back, per thread: a copy of a list to walk while the original may change,
/// without making garbage every time.
/// </summary>
internal static class ScratchList<T>
{
    [ThreadStatic] private static Stack<List<T>>? _free;

    /// <summary>A lent list holding what <paramref name="source"/> holds now; give it back with <see cref="Return"/>.</summary>
    public static List<T> CopyOf(IReadOnlyList<T> source)
    {
        var free = _free ??= new Stack<List<T>>();
        var list = free.Count > 0 ? free.Pop() : new List<T>();
        for (var i = 0; i < source.Count; i++) list.Add(source[i]);
        return list;
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        (_free ??= new Stack<List<T>>()).Push(list);
    }
}
