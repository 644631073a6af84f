using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Rivor;

/// <summary>
/// An immutable keyed collection built once from its items, each item's key taken from the item. Positions never
/// change, so a caller may keep a position instead of a key. Lookups are linear and allocate nothing.
/// </summary>
public abstract class StaticCollection<TOne, TTwo> : IEnumerable<TTwo>
{
    private readonly TOne[] m_keys;
    private readonly TTwo[] m_values;

    protected StaticCollection(IEnumerable<TTwo> items)
    {
        int capacity = items is ICollection<TTwo> sized ? sized.Count : 0;
        var keys = new List<TOne>(capacity);
        var values = new List<TTwo>(capacity);
        foreach (var item in items)
        {
            keys.Add(GetKeyForItem(item));
            values.Add(item);
        }
        m_keys = keys.ToArray();
        m_values = values.ToArray();
    }

    /// <summary>The stored key array itself; callers must not write into it.</summary>
    public TOne[] Keys => m_keys;

    /// <summary>The stored value array itself; callers must not write into it.</summary>
    public TTwo[] Values => m_values;

    public int Count => m_values.Length;

    public TTwo this[TOne key]
    {
        get
        {
            int index = IndexOfKey(key);
            if (index == -1)
                throw new ArgumentOutOfRangeException(nameof(key), key, "Key is not in the collection");
            return m_values[index];
        }
        // Kept for serialisers that look for a setter; the collection never changes.
        private set { }
    }

    public TTwo AtIndex(int index)
    {
        if ((uint)index >= (uint)m_values.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, "Position is outside the collection");
        return m_values[index];
    }

    public int IndexOfKey(TOne key) => m_keys.IndexOf(key);

    public int IndexOfValue(TTwo value) => m_values.IndexOf(value);

    public bool ContainsKey(TOne key) => IndexOfKey(key) != -1;

    public bool ContainsValue(TTwo value) => IndexOfValue(value) != -1;

    public bool TryGetValueByKey(TOne key, [MaybeNullWhen(false)] out TTwo value)
    {
        int index = IndexOfKey(key);
        value = index == -1 ? default : m_values[index];
        return index != -1;
    }

    public bool TryGetIndexByKey(TOne key, out int index)
    {
        index = IndexOfKey(key);
        return index != -1;
    }

    public bool TryGetIndexByValue(TTwo value, out int index)
    {
        index = IndexOfValue(value);
        return index != -1;
    }

    public IEnumerator<TTwo> GetEnumerator() => ((IEnumerable<TTwo>)m_values).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    protected abstract TOne GetKeyForItem(TTwo item);
}
