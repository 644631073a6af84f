/*
 * Supplies a missing dictionary value by storing a newly constructed one, and compares two
 * dictionaries by content without regard to entry order.
 */
namespace Rivor;

public static class DictionaryExt
{
    public static TValue GetExistingItemOrCreateNew<TKey, TValue>(this IDictionary<TKey, TValue> target, TKey key)
        where TValue : new()
    {
        if (target.TryGetValue(key, out var value))
            return value;
        value = new TValue();
        target.Add(key, value);
        return value;
    }

    /// <summary>Whether both dictionaries hold the same keys with equal values; two absent dictionaries are equal.</summary>
    public static bool Equals<TKey, TValue>(IReadOnlyDictionary<TKey, TValue>? dict1, IReadOnlyDictionary<TKey, TValue>? dict2,
        IEqualityComparer<TValue>? valueComparer = null)
    {
        if (ReferenceEquals(dict1, dict2))
            return true;
        if (dict1 is null || dict2 is null)
            return false;
        // Equal counts let the loop walk dict1 alone: once each of its keys is found in dict2, no
        // extra key can remain there. Without this test {a:1} would equal {a:1, b:2}.
        if (dict1.Count != dict2.Count)
            return false;

        valueComparer ??= EqualityComparer<TValue>.Default;
        foreach (var pair in dict1)
        {
            if (!dict2.TryGetValue(pair.Key, out var other) || !valueComparer.Equals(pair.Value, other))
                return false;
        }
        return true;
    }
}
