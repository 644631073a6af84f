/*
 * Offers the same values by key and by position; in OrderedCollection the index lookups give -1
 * for an absent key.
 */
namespace Rivor;

/// <summary>Read-only view of an <see cref="OrderedCollection{TKey,TValue}"/>.</summary>
public interface IReadOnlyOrderedCollection<TKey, TValue> : IReadOnlyCollection<TValue>
{
    TValue this[TKey key] { get; }
    /// <summary>
    /// OrderedCollection returns its cached array here, so writing into it would show to later
    /// readers.
    /// </summary>
    TKey[] Keys { get; }
    TValue[] Values { get; }
    bool ContainsKey(TKey key);
    bool Contains(TValue value);
    void CopyTo(TValue[] array, int arrayIndex);
    void CopyKeysTo(TKey[] array, int arrayIndex);
    int IndexOfKey(TKey item);
    int IndexOfValue(TValue item);
    TKey KeyAtIndex(int index);
    TValue ValueAtIndex(int index);
    bool TryGetValue(TKey key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out TValue value);
}
