/*
 * Wraps a Dictionary and raises an event after each change made through its own members. The
 * indexer setter, Add and Remove change the inner dictionary first and then raise OnItemChanged,
 * so a listener that reads back sees the new state, and one that throws does not undo the change.
 * Clear raises only OnClear. Two equalities are in play: the setter uses the value comparer given
 * at construction, while the pair-based Contains and Remove use the default one.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Rivor;

/// <summary>
/// A dictionary that tells its listeners which key was added, changed or removed, and when it was emptied. Storing a
/// value that the value comparer calls equal to the stored one replaces it silently.
/// </summary>
public class ObservableDictionary<TKey, TValue> : IDictionary<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _dictionary;
    private readonly IEqualityComparer<TValue>? _valueComparer;

    public ObservableDictionary(IEqualityComparer<TValue>? valueComparer = null)
        : this(new Dictionary<TKey, TValue>(), valueComparer)
    {
    }

    public ObservableDictionary(int capacity, IEqualityComparer<TValue>? valueComparer = null)
        : this(new Dictionary<TKey, TValue>(capacity), valueComparer)
    {
    }

    public ObservableDictionary(IEqualityComparer<TKey>? keyComparer, IEqualityComparer<TValue>? valueComparer = null)
        : this(new Dictionary<TKey, TValue>(keyComparer), valueComparer)
    {
    }

    public ObservableDictionary(int capacity, IEqualityComparer<TKey>? comparer, IEqualityComparer<TValue>? valueComparer = null)
        : this(new Dictionary<TKey, TValue>(capacity, comparer), valueComparer)
    {
    }

    public ObservableDictionary(IDictionary<TKey, TValue> dictionary, IEqualityComparer<TValue>? valueComparer = null)
        : this(new Dictionary<TKey, TValue>(dictionary), valueComparer)
    {
    }

    /// <summary>
    /// Source keys that differ only under their old comparer collide here: "a" and "A" copied with
    /// an ignore-case comparer make the Dictionary constructor throw.
    /// </summary>
    public ObservableDictionary(IDictionary<TKey, TValue> dictionary, IEqualityComparer<TKey>? comparer,
        IEqualityComparer<TValue>? valueComparer = null)
        : this(new Dictionary<TKey, TValue>(dictionary, comparer), valueComparer)
    {
    }

    /// <summary>
    /// Keeps the given instance without copying. The public constructors each pass a newly built
    /// Dictionary, so a caller's source dictionary stays separate, and its copied entries raise no
    /// events.
    /// </summary>
    private ObservableDictionary(Dictionary<TKey, TValue> inner, IEqualityComparer<TValue>? valueComparer)
    {
        _dictionary = inner;
        _valueComparer = valueComparer;
    }

    /// <summary>
    /// Carries only the key. For Added and Changed the value can be read back from the dictionary;
    /// after Removed it is gone.
    /// </summary>
    public event Action<TKey, DictionaryItemChangedType>? OnItemChanged;

    /// <summary>
    /// Raised by each Clear, even on an empty dictionary; listeners that track keys must drop them
    /// all here, as no Removed events follow.
    /// </summary>
    public event Action? OnClear;

    public ICollection<TKey> Keys => _dictionary.Keys;

    public ICollection<TValue> Values => _dictionary.Values;

    public int Count => _dictionary.Count;

    public bool IsReadOnly => false;

    private IEqualityComparer<TValue> ValueComparer => _valueComparer ?? EqualityComparer<TValue>.Default;

    public TValue this[TKey key]
    {
        get => _dictionary[key];
        set
        {
            // The old value must be read before the write below replaces it. For an absent key it
            // is only a default, so the presence test comes first and keeps it from being
            // compared.
            bool present = _dictionary.TryGetValue(key, out var old);
            bool differs = present && !ValueComparer.Equals(old!, value);
            // Written even when the values compare equal: with an ignore-case comparer, storing
            // "A" over "a" leaves "A" in place and raises nothing.
            _dictionary[key] = value;
            if (!present)
                OnItemChanged?.Invoke(key, DictionaryItemChangedType.Added);
            else if (differs)
                OnItemChanged?.Invoke(key, DictionaryItemChangedType.Changed);
        }
    }

    /// <summary>The inner dictionary itself: changes made through it raise nothing.</summary>
    public Dictionary<TKey, TValue> GetDictionary() => _dictionary;

    public void Add(TKey key, TValue value)
    {
        // Throws on a key that is already present, so no event is raised for a refused add.
        _dictionary.Add(key, value);
        OnItemChanged?.Invoke(key, DictionaryItemChangedType.Added);
    }

    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    public bool Remove(TKey key)
    {
        // An absent key changes nothing and raises nothing.
        if (!_dictionary.Remove(key))
            return false;
        OnItemChanged?.Invoke(key, DictionaryItemChangedType.Removed);
        return true;
    }

    /// <summary>Removes the entry only when its stored value equals the pair's by default equality.</summary>
    public bool Remove(KeyValuePair<TKey, TValue> item)
    {
        if (!Contains(item))
            return false;
        _dictionary.Remove(item.Key);
        OnItemChanged?.Invoke(item.Key, DictionaryItemChangedType.Removed);
        return true;
    }

    public void Clear()
    {
        _dictionary.Clear();
        OnClear?.Invoke();
    }

    public bool ContainsKey(TKey key) => _dictionary.ContainsKey(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => _dictionary.TryGetValue(key, out value);

    /// <summary>
    /// Default equality applies here even when a value comparer was given, so a pair the setter
    /// would treat as unchanged may still not match.
    /// </summary>
    public bool Contains(KeyValuePair<TKey, TValue> item) =>
        _dictionary.TryGetValue(item.Key, out var value) && EqualityComparer<TValue>.Default.Equals(value, item.Value);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)_dictionary).CopyTo(array, arrayIndex);

    /// <summary>
    /// A foreach over the class itself uses this struct enumerator without allocating; the
    /// interface versions below box it.
    /// </summary>
    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => _dictionary.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
