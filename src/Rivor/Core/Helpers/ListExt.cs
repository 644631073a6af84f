namespace Rivor;

/// <summary>
/// Operations on a list kept in ascending order by a comparer. Every insertion into and search of one list must use
/// the same comparer; when none is given, texts are ordered by code unit (ordinal) and everything else by its own order.
/// </summary>
public static class ListExt
{
    public static int AddBinary<T>(this IList<T> target, T item, IComparer<T>? comparer = null)
    {
        int count = target.Count;
        if (count == 0)
        {
            target.Add(item);
            return 0;
        }

        comparer ??= DefaultOrder<T>.Comparer;
        // Items usually arrive in ascending order: one comparison and an append.
        if (comparer.Compare(target[count - 1], item) <= 0)
        {
            target.Add(item);
            return count;
        }
        if (comparer.Compare(target[0], item) >= 0)
        {
            target.Insert(0, item);
            return 0;
        }

        int position = Search(target, item, comparer, out _);
        target.Insert(position, item);
        return position;
    }

    public static void AddRangeBinary<T>(this IList<T> list, IEnumerable<T> items, IComparer<T>? comparer = null)
    {
        comparer ??= DefaultOrder<T>.Comparer;
        foreach (var item in items)
            AddBinary(list, item, comparer);
    }

    public static int IndexOfBinary<T>(this IList<T> target, T item, IComparer<T>? comparer = null)
    {
        int position = Search(target, item, comparer ?? DefaultOrder<T>.Comparer, out bool found);
        return found ? position : -1;
    }

    public static bool ContainsBinary<T>(this IList<T> target, T item, IComparer<T>? comparer = null) =>
        IndexOfBinary(target, item, comparer) >= 0;

    /// <summary>
    /// Binary search with the element as the first operand. Answers the probe that met an equal element, or the
    /// insertion point when none was met.
    /// </summary>
    internal static int Search<T>(IList<T> target, T item, IComparer<T> comparer, out bool found)
    {
        int lo = 0;
        int hi = target.Count - 1;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            int c = comparer.Compare(target[mid], item);
            if (c == 0)
            {
                found = true;
                return mid;
            }
            if (c < 0)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        found = false;
        return lo;
    }

    private static class DefaultOrder<T>
    {
        public static readonly IComparer<T> Comparer =
            typeof(T) == typeof(string) ? (IComparer<T>)StringComparer.Ordinal : Comparer<T>.Default;
    }
}
