/*
 * Keeps two parallel lists, one of keys and one of values, where the same index in both makes a
 * pair. Lookups by key go through IndexOfKey, which uses the default equality of TKey and yields
 * -1 for a missing key. Changes update both lists and then call DropArrays, so that Keys, Values
 * and new enumerators are rebuilt from the current content. Nothing here locks, so use from
 * several threads needs a lock held by the caller.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Rivor;

/// <summary>
/// Pairs of a key and a value with unique keys, in the order in which they were added or inserted. Key lookups are
/// linear scans; key and value arrays are cached until the next change.
/// </summary>
public class OrderedList<TKey, TValue> : IEnumerable<KeyValuePair<TKey, TValue>>
{
    internal const string KeyPresentMessage = "Key is already presented in collection";

    private readonly List<TKey> m_keys;
    private readonly List<TValue> m_values;
    /// <summary>
    /// Null means not built since the last change; Keys and Values fill these two on demand.
    /// </summary>
    private TKey[]? m_keysArray;
    private TValue[]? m_valuesArray;

    public OrderedList()
    {
        m_keys = new List<TKey>();
        m_values = new List<TValue>();
    }

    public OrderedList(IEnumerable<KeyValuePair<TKey, TValue>> items) : this() => AddRange(items);

    public OrderedList(int capacity)
    {
        m_keys = new List<TKey>(capacity);
        m_values = new List<TValue>(capacity);
    }

    /// <summary>
    /// Hands out the cached array itself: reads between two changes get the same instance, and a
    /// write into it would show in later reads and enumerations but not in the list.
    /// </summary>
    public TKey[] Keys => m_keysArray ??= m_keys.Count == 0 ? Array.Empty<TKey>() : m_keys.ToArray();

    public TValue[] Values => m_valuesArray ??= m_values.Count == 0 ? Array.Empty<TValue>() : m_values.ToArray();

    public int Count => m_keys.Count;

    public int Capacity
    {
        get => m_keys.Capacity;
        set
        {
            // Checked before either list is touched, so a rejected value leaves both capacities as
            // they were.
            if (value < m_keys.Count)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Capacity is below the count");
            m_keys.Capacity = value;
            m_values.Capacity = value;
        }
    }

    public TValue this[TKey key]
    {
        get => GetValue(key);
        // Replaces the value in place when the key exists, keeping its position, and appends the
        // pair otherwise, whereas Add throws for an existing key.
        set
        {
            int index = IndexOfKey(key);
            if (index != -1)
            {
                m_values[index] = value;
            }
            else
            {
                m_keys.Add(key);
                m_values.Add(value);
            }
            DropArrays();
        }
    }

    public int IndexOfKey(TKey key) => m_keys.IndexOf(key);

    public int IndexOfValue(TValue item) => m_values.IndexOf(item);

    public KeyValuePair<TKey, TValue> AtIndex(int index) => new(m_keys[index], m_values[index]);

    public TKey KeyAtIndex(int index) => m_keys[index];

    public TValue ValueAtIndex(int index) => m_values[index];

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        int index = IndexOfKey(key);
        if (index == -1)
        {
            value = default;
            return false;
        }
        value = m_values[index];
        return true;
    }

    public void Add(TKey key, TValue item) => Insert(m_keys.Count, key, item);

    /// <summary>
    /// Pairs go in one by one, so a duplicate key throws partway and the pairs before it stay in
    /// the list.
    /// </summary>
    public void AddRange(IEnumerable<KeyValuePair<TKey, TValue>> items)
    {
        foreach (var pair in items)
            Add(pair.Key, pair.Value);
        DropArrays();
    }

    public void Insert(int index, TKey key, TValue item)
    {
        if (ContainsKey(key))
            throw new ArgumentException(KeyPresentMessage, nameof(key));
        // An index outside 0 to Count throws here, before the values are touched, so the two lists
        // stay in step.
        m_keys.Insert(index, key);
        m_values.Insert(index, item);
        DropArrays();
    }

    /// <summary>
    /// A missing key is ignored, while RemoveAt throws for a bad index.
    /// </summary>
    public void Remove(TKey key)
    {
        int index = IndexOfKey(key);
        if (index != -1)
            RemoveAt(index);
    }

    public void RemoveAt(int index)
    {
        m_keys.RemoveAt(index);
        m_values.RemoveAt(index);
        DropArrays();
    }

    public void Clear()
    {
        m_keys.Clear();
        m_values.Clear();
        DropArrays();
    }

    public bool ContainsKey(TKey key) => IndexOfKey(key) != -1;

    public bool ContainsValue(TValue value) => IndexOfValue(value) != -1;

    /// <summary>Re-orders the pairs; pairs that compare equal may end in any order.</summary>
    public void Sort(Comparison<KeyValuePair<TKey, TValue>> comparison)
    {
        ArgumentNullException.ThrowIfNull(comparison);
        var pairs = GetKeyValuePairList();
        // The sort runs on a copy, so a comparison that throws leaves the list in its old order.
        pairs.Sort(comparison);
        Clear();
        foreach (var pair in pairs)
        {
            m_keys.Add(pair.Key);
            m_values.Add(pair.Value);
        }
        DropArrays();
    }

    public void TrimExcess()
    {
        m_keys.TrimExcess();
        m_values.TrimExcess();
    }

    /// <summary>
    /// Enumerates the pairs as they were when the enumeration started, so a change made meanwhile (a save removed
    /// while the list is walked) neither skips a pair nor breaks the walk.
    /// </summary>
    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => new Enumerator(Keys, Values);

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private TValue GetValue(TKey key)
    {
        int index = IndexOfKey(key);
        if (index == -1)
            throw new KeyNotFoundException(key?.ToString());
        return m_values[index];
    }

    private List<KeyValuePair<TKey, TValue>> GetKeyValuePairList()
    {
        var pairs = new List<KeyValuePair<TKey, TValue>>(m_keys.Count);
        for (int i = 0; i < m_keys.Count; i++)
            pairs.Add(new KeyValuePair<TKey, TValue>(m_keys[i], m_values[i]));
        return pairs;
    }

    /// <summary>
    /// Only the references are dropped; arrays already handed out, or held by a running enumerator,
    /// keep their content.
    /// </summary>
    private void DropArrays()
    {
        m_keysArray = null;
        m_valuesArray = null;
    }

    private sealed class Enumerator(TKey[] keys, TValue[] values) : IEnumerator<KeyValuePair<TKey, TValue>>
    {
        /// <summary>
        /// Starts before the first pair and stops at keys.Length. With two pairs, successive calls
        /// move it to 0, 1 and 2, the last returning false; further calls return false without
        /// moving it.
        /// </summary>
        private int m_index = -1;

        public KeyValuePair<TKey, TValue> Current { get; private set; }

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (m_index >= keys.Length)
                return false;
            m_index++;
            if (m_index >= keys.Length)
            {
                Current = default;
                return false;
            }
            Current = new KeyValuePair<TKey, TValue>(keys[m_index], values[m_index]);
            return true;
        }

        public void Reset() => throw new NotSupportedException("An ordered list enumerator cannot be restarted");

        public void Dispose()
        {
        }
    }
}
