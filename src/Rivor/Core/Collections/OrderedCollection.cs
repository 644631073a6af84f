using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Rivor;

/// <summary>
/// Values that carry their own keys, found by key through a hash map and by position through an order list. The order
/// is insertion order, or ascending under a comparer of values when one is given. Key and value arrays are cached
/// until the next change.
/// </summary>
public abstract partial class OrderedCollection<TKey, TValue> : ICollection<TValue>, IReadOnlyOrderedCollection<TKey, TValue>
    where TKey : notnull
{
    internal const string ReadOnlyMessage = "Column is marked read only.";
    internal const string KeyExistsMessage = "Key already exists";

    private readonly List<TValue> m_orderedValues;
    private KeyTable m_values;
    private IComparer<TValue>? m_sortingComparer;
    private TKey[]? m_keysArray;
    private TValue[]? m_valuesArray;

    protected OrderedCollection(IComparer<TValue>? comparer = null)
    {
        m_orderedValues = new List<TValue>();
        m_values = new KeyTable(0);
        m_sortingComparer = comparer;
    }

    protected OrderedCollection(IEnumerable<TValue> items, bool isReadOnly = false, IComparer<TValue>? comparer = null)
        : this(comparer)
    {
        AddRange(items);
        IsReadOnly = isReadOnly;
    }

    protected OrderedCollection(ICollection<TValue> items, bool isReadOnly = false, IComparer<TValue>? comparer = null)
        : this(items.Count, comparer)
    {
        AddRange(items);
        IsReadOnly = isReadOnly;
    }

    protected OrderedCollection(int capacity, IComparer<TValue>? comparer = null)
    {
        m_orderedValues = new List<TValue>(capacity);
        m_values = new KeyTable(capacity);
        m_sortingComparer = comparer;
    }

    public bool IsReadOnly { get; }

    public int Count => m_orderedValues.Count;

    public TValue this[TKey key] => m_values.Get(key);

    public TKey[] Keys => m_keysArray ??= CreateKeysArray();

    public TValue[] Values => m_valuesArray ??= m_orderedValues.Count == 0 ? Array.Empty<TValue>() : m_orderedValues.ToArray();

    public void Add(TValue item)
    {
        ThrowIfReadOnly();
        var key = GetKeyForItem(item);
        if (!m_values.TryAdd(key, item))
            throw new ArgumentException(KeyExistsMessage, nameof(item));

        if (m_sortingComparer is null)
            m_orderedValues.Add(item);
        else
            m_orderedValues.AddBinary(item, m_sortingComparer);
        DropArrays();
    }

    public void AddRange(IEnumerable<TValue> items)
    {
        ThrowIfReadOnly();
        // Grown once for a sized source, so the trim below finds nothing to give back.
        if (items is ICollection<TValue> { Count: > 0 } sized)
        {
            m_orderedValues.EnsureCapacity(m_orderedValues.Count + sized.Count);
            m_values.EnsureCapacity(m_values.Count + sized.Count);
        }
        if (items is List<TValue> list)
        {
            // Without the boxed enumerator an interface loop would make.
            for (int i = 0; i < list.Count; i++)
                Add(list[i]);
        }
        else
        {
            foreach (var item in items)
                Add(item);
        }
        TrimExcess();
    }

    /// <summary>Empties the collection; allowed on a read-only collection too.</summary>
    public void Clear()
    {
        m_orderedValues.Clear();
        m_values.Clear();
        DropArrays();
    }

    public bool Contains(TValue item) => ContainsKey(GetKeyForItem(item));

    public bool ContainsKey(TKey key) => m_values.ContainsKey(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => m_values.TryGetValue(key, out value);

    public int IndexOfKey(TKey item) => m_values.TryGetValue(item, out var value) ? PositionOf(item, value) : -1;

    public int IndexOfValue(TValue item) => IndexOfKey(GetKeyForItem(item));

    public TKey KeyAtIndex(int index) => GetKeyForItem(m_orderedValues[index]);

    public TValue ValueAtIndex(int index) => m_values.Get(KeyAtIndex(index));

    public void CopyTo(TValue[] array, int arrayIndex) => Values.CopyTo(array, arrayIndex);

    public void CopyKeysTo(TKey[] array, int arrayIndex) => Keys.CopyTo(array, arrayIndex);

    public bool Remove(TValue item) => RemoveByKey(GetKeyForItem(item));

    public bool RemoveByKey(TKey key)
    {
        ThrowIfReadOnly();
        if (!m_values.TryGetValue(key, out var value))
            return false;

        m_orderedValues.RemoveAt(PositionOf(key, value));
        m_values.Remove(key);
        DropArrays();
        return true;
    }

    public void RemoveAt(int index)
    {
        ThrowIfReadOnly();
        var value = m_orderedValues[index];
        var key = GetKeyForItem(value);
        m_orderedValues.RemoveAt(index);
        m_values.Remove(key);
        DropArrays();
    }

    /// <summary>
    /// Re-orders every value; a given comparer replaces the current one for all later additions, none keeps it.
    /// The new order is built aside, so a failing comparer leaves the collection as it was.
    /// </summary>
    public void Sort(IComparer<TValue>? comparer = null)
    {
        ThrowIfReadOnly();
        comparer ??= m_sortingComparer;
        if (comparer is null)
            return;

        var sorted = new List<TValue>(m_orderedValues.Count);
        foreach (var value in m_orderedValues)
            sorted.AddBinary(value, comparer);

        m_sortingComparer = comparer;
        m_orderedValues.Clear();
        m_orderedValues.AddRange(sorted);
        DropArrays();
        TrimExcess();
    }

    public void TrimExcess()
    {
        m_orderedValues.TrimExcess();
        m_values.TrimExcess();
    }

    /// <summary>Enumerates the order list itself; a change during the enumeration fails its next step.</summary>
    public List<TValue>.Enumerator GetEnumerator() => m_orderedValues.GetEnumerator();

    IEnumerator<TValue> IEnumerable<TValue>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    protected abstract TKey GetKeyForItem(TValue item);

    /// <summary>
    /// The position of <paramref name="value"/>, stored under <paramref name="key"/>. Among values that compare equal the
    /// run around the probe is searched for the one with this key; should a stored value have changed what the
    /// comparer reads, a linear search still finds it.
    /// </summary>
    private int PositionOf(TKey key, TValue value)
    {
        if (m_sortingComparer is { } comparer)
        {
            int probe = ListExt.Search(m_orderedValues, value, comparer, out bool found);
            if (found)
            {
                for (int i = probe; i >= 0 && comparer.Compare(m_orderedValues[i], value) == 0; i--)
                {
                    if (HasKey(i, key))
                        return i;
                }
                for (int i = probe + 1; i < m_orderedValues.Count && comparer.Compare(m_orderedValues[i], value) == 0; i++)
                {
                    if (HasKey(i, key))
                        return i;
                }
            }
        }

        for (int i = 0; i < m_orderedValues.Count; i++)
        {
            if (HasKey(i, key))
                return i;
        }
        return -1;
    }

    private bool HasKey(int index, TKey key) => m_values.Comparer.Equals(GetKeyForItem(m_orderedValues[index]), key);

    private void ThrowIfReadOnly()
    {
        if (IsReadOnly)
            throw new NotSupportedException(ReadOnlyMessage);
    }

    private void DropArrays()
    {
        m_keysArray = null;
        m_valuesArray = null;
    }

    private TKey[] CreateKeysArray()
    {
        if (m_orderedValues.Count == 0)
            return Array.Empty<TKey>();

        var keys = new TKey[m_orderedValues.Count];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = GetKeyForItem(m_orderedValues[i]);
        return keys;
    }
}
