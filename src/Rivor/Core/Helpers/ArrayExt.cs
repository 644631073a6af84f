namespace Rivor;

/// <summary>Linear searches and joining over plain arrays; nothing here allocates except <see cref="Join{T}"/>.</summary>
public static class ArrayExt
{
    public static bool Contains<T>(this T[] array, T item) => IndexOf(array, item) != -1;

    public static int IndexOf<T>(this T[] array, T value) => IndexOf(array, value, 0, array.Length);

    /// <summary>
    /// First position in <paramref name="startIndex"/> .. <paramref name="startIndex"/> + <paramref name="count"/> - 1 whose
    /// element equals <paramref name="value"/>. A range running past the array fails only when the search reaches its end.
    /// </summary>
    public static int IndexOf<T>(this T[] array, T value, int startIndex, int count)
    {
        if (count <= 0)
            return -1;

        var comparer = EqualityComparer<T>.Default;
        int end = startIndex + count;
        for (int i = startIndex; i < end; i++)
        {
            if ((uint)i >= (uint)array.Length)
                throw new ArgumentOutOfRangeException(nameof(startIndex), i, "Search position is outside the array");
            if (comparer.Equals(array[i], value))
                return i;
        }
        return -1;
    }

    public static string Join<T>(this T[] array, char separator)
    {
        if (array.Length == 0)
            return string.Empty;

        var builder = new System.Text.StringBuilder();
        for (int i = 0; i < array.Length; i++)
        {
            if (array[i] is not { } element)
                throw new ArgumentNullException(nameof(array), $"Element {i} is null");
            if (i > 0)
                builder.Append(separator);
            builder.Append(element.ToString());
        }
        return builder.ToString();
    }
}
