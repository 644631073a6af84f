/*
 * Stores the key lookup of OrderedCollection in one of two forms. While m_map is null, the entries
 * sit in slots 0 to m_count - 1 of two parallel arrays; once m_map is set, the arrays are null,
 * m_count is 0 and the map holds everything. The move goes one way: neither Remove, Clear nor
 * TrimExcess returns to the arrays. As a mutable struct it must stay in a non-readonly field,
 * since a copy would share the arrays but not the count.
 */
using System.Diagnostics.CodeAnalysis;

namespace Rivor;

public abstract partial class OrderedCollection<TKey, TValue>
{
    /// <summary>
    /// Values by the key they had when added. Up to <see cref="SmallCount"/> of them are found by a
    /// scan of two small arrays: most collections hold a handful (the commands of one block), and a
    /// hash map would cost more memory than the scan costs time. A larger one moves to a hash map.
    /// Keys compare as the map compares them (the default equality of the key type).
    /// </summary>
    private struct KeyTable
    {
        internal const int SmallCount = 16;

        private Dictionary<TKey, TValue>? m_map;
        private TKey[]? m_keys;
        private TValue[]? m_values;
        private int m_count;

        /// <summary>
        /// Capacity 0 allocates nothing; the arrays then appear with the first add.
        /// </summary>
        public KeyTable(int capacity)
        {
            if (capacity > SmallCount)
                m_map = new Dictionary<TKey, TValue>(capacity);
            else if (capacity > 0)
                Grow(capacity);
        }

        public readonly int Count => m_map?.Count ?? m_count;

        public readonly IEqualityComparer<TKey> Comparer => m_map?.Comparer ?? EqualityComparer<TKey>.Default;

        public bool TryAdd(TKey key, TValue value)
        {
            if (m_map is not null)
                return m_map.TryAdd(key, value);
            // Checked before the size test, so a duplicate offered to a full table is refused
            // without moving it to a map.
            if (IndexOf(key) >= 0)
                return false;
            // The 17th distinct key ends the array form.
            if (m_count == SmallCount)
            {
                MoveToMap(m_count + 1);
                return m_map!.TryAdd(key, value);
            }
            // Arrays grow 4, 8, 16 from empty. After a trim to 5 entries they grow to 10, and then
            // to 16 because the limit cuts off 20.
            if (m_keys is null || m_count == m_keys.Length)
                Grow(Math.Min(SmallCount, Math.Max(4, m_count * 2)));
            m_keys![m_count] = key;
            m_values![m_count] = value;
            m_count++;
            return true;
        }

        public readonly bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value)
        {
            if (m_map is not null)
                return m_map.TryGetValue(key, out value);
            int index = IndexOf(key);
            value = index >= 0 ? m_values![index] : default;
            return index >= 0;
        }

        public readonly TValue Get(TKey key) =>
            TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"The given key '{key}' was not present in the dictionary.");

        /// <summary>
        /// The comparison binds tighter than ??, so the scan runs only when there is no map.
        /// </summary>
        public readonly bool ContainsKey(TKey key) => m_map?.ContainsKey(key) ?? IndexOf(key) >= 0;

        public bool Remove(TKey key)
        {
            if (m_map is not null)
                return m_map.Remove(key);
            int index = IndexOf(key);
            if (index < 0)
                return false;
            m_count--;
            // Closes the gap so the used slots stay contiguous. Removing index 1 of 5 lowers
            // m_count to 4 and moves 3 entries down from index 2.
            Array.Copy(m_keys!, index + 1, m_keys!, index, m_count - index);
            Array.Copy(m_values!, index + 1, m_values!, index, m_count - index);
            // The freed last slot would otherwise keep its key and value reachable.
            m_keys![m_count] = default!;
            m_values![m_count] = default!;
            return true;
        }

        public void Clear()
        {
            m_map?.Clear();
            if (m_keys is not null)
            {
                // Only the used slots need clearing; the arrays stay allocated for reuse.
                Array.Clear(m_keys, 0, m_count);
                Array.Clear(m_values!, 0, m_count);
            }
            m_count = 0;
        }

        /// <summary>
        /// Takes the total number of entries wanted, not the number to be added.
        /// </summary>
        public void EnsureCapacity(int capacity)
        {
            if (m_map is not null)
                m_map.EnsureCapacity(capacity);
            else if (capacity > SmallCount)
                MoveToMap(capacity);
            else if (capacity > (m_keys?.Length ?? 0))
                Grow(capacity);
        }

        /// <summary>
        /// Grow also shrinks: 5 entries in arrays of 8 are copied into arrays of 5. A non-zero
        /// count guarantees that the arrays exist.
        /// </summary>
        public void TrimExcess()
        {
            if (m_map is not null)
                m_map.TrimExcess();
            else if (m_count == 0)
            {
                m_keys = null;
                m_values = null;
            }
            else if (m_count < m_keys!.Length)
                Grow(m_count);
        }

        private readonly int IndexOf(TKey key)
        {
            // The map refuses a null key; so does the scan.
            if (key is null)
                throw new ArgumentNullException(nameof(key));
            // May be null, but only while m_count is 0, when the loop does not run.
            var keys = m_keys;
            for (int i = 0; i < m_count; i++)
            {
                if (EqualityComparer<TKey>.Default.Equals(keys![i], key))
                    return i;
            }
            return -1;
        }

        /// <summary>
        /// The length must be at least m_count, or the copy fails.
        /// </summary>
        private void Grow(int length)
        {
            var keys = new TKey[length];
            var values = new TValue[length];
            if (m_count > 0)
            {
                Array.Copy(m_keys!, keys, m_count);
                Array.Copy(m_values!, values, m_count);
            }
            m_keys = keys;
            m_values = values;
        }

        private void MoveToMap(int capacity)
        {
            var map = new Dictionary<TKey, TValue>(Math.Max(capacity, m_count));
            for (int i = 0; i < m_count; i++)
                map.Add(m_keys![i], m_values![i]);
            // Set only after all entries are copied, so a failure above leaves the arrays in use.
            m_map = map;
            m_keys = null;
            m_values = null;
            m_count = 0;
        }
    }
}
