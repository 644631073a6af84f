namespace Rivor.Pooling;

/// <summary>
/// The bookkeeping of the keyed pools: one entry per key with every item made for it and its free stack, and the busy
/// items by reference with their keys. A request registers its key's entry before it awaits a creation, so
/// overlapping requests share one entry; an entry that was cleared meanwhile is marked, and a late creation goes into
/// a fresh entry instead of bringing the cleared one (and its destroyed items) back.
/// </summary>
internal sealed class KeyedPoolBook<TKey, TValue> where TKey : notnull where TValue : class
{
    private readonly Dictionary<TKey, Entry> m_meta;
    private readonly Dictionary<TValue, TKey> m_busyKeys = new(ReferenceEqualityComparer.Instance);
    private readonly IKeyedPoolHooks<TKey, TValue> m_hooks;

    public KeyedPoolBook(IKeyedPoolHooks<TKey, TValue> hooks, IEqualityComparer<TKey> keyComparer)
    {
        m_hooks = hooks;
        m_meta = new Dictionary<TKey, Entry>(keyComparer);
    }

    public object Lock => m_meta;

    public Entry GetOrAddEntry(TKey key)
    {
        lock (m_meta)
        {
            if (!m_meta.TryGetValue(key, out var entry))
            {
                entry = new Entry();
                m_meta.Add(key, entry);
            }
            return entry;
        }
    }

    /// <summary>Pops free items of the entry until a live one is found; destroyed ones are forgotten.</summary>
    public bool TryTakeFree(Entry entry, out TValue item)
    {
        lock (m_meta)
        {
            while (entry.Free.Count > 0)
            {
                var candidate = entry.Free.Pop();
                if (m_hooks.IsLive(candidate))
                {
                    item = candidate;
                    return true;
                }
                entry.Items.Remove(candidate);
            }
        }
        item = null!;
        return false;
    }

    /// <summary>Files a new item under its key; answers the entry that now holds it.</summary>
    public Entry AddCreated(TKey key, Entry entry, TValue item)
    {
        lock (m_meta)
        {
            if (entry.Cleared)
                entry = GetOrAddEntry(key);
            entry.Items.Add(item);
            return entry;
        }
    }

    /// <summary>Drops the entry a failed request registered, when nothing else has come into it.</summary>
    public void Abandon(TKey key, Entry entry)
    {
        lock (m_meta)
        {
            if (entry.Items.Count == 0 && m_meta.TryGetValue(key, out var current) && ReferenceEquals(current, entry))
                m_meta.Remove(key);
        }
    }

    public void PutBack(Entry entry, TValue item)
    {
        lock (m_meta)
            entry.Free.Push(item);
    }

    public void MarkBusy(TKey key, TValue item)
    {
        lock (m_meta)
        {
            m_busyKeys.Add(item, key);
            m_hooks.OnGet(new KeyValuePair<TKey, TValue>(key, item));
        }
    }

    public void AddFree(TKey key, IEnumerable<TValue> items)
    {
        lock (m_meta)
        {
            var entry = GetOrAddEntry(key);
            foreach (var item in items)
            {
                entry.Items.Add(item);
                entry.Free.Push(item);
            }
        }
    }

    public void Free(TValue item)
    {
        lock (m_meta)
        {
            if (!m_busyKeys.TryGetValue(item, out var key) || !m_meta.TryGetValue(key, out var entry))
                return;
            m_hooks.OnFree(new KeyValuePair<TKey, TValue>(key, item));
            entry.Free.Push(item);
            m_busyKeys.Remove(item);
        }
    }

    public void FreeBusy()
    {
        lock (m_meta)
        {
            foreach (var (item, key) in m_busyKeys)
            {
                if (!m_hooks.IsLive(item) || !m_meta.TryGetValue(key, out var entry))
                    continue;
                m_hooks.OnFree(new KeyValuePair<TKey, TValue>(key, item));
                entry.Free.Push(item);
            }
            m_busyKeys.Clear();
        }
    }

    public void Clear(TKey key)
    {
        lock (m_meta)
        {
            if (!m_meta.TryGetValue(key, out var entry))
                return;
            entry.Cleared = true;
            foreach (var item in entry.Items)
            {
                m_busyKeys.Remove(item);
                Destroy(key, item);
            }
            m_meta.Remove(key);
            m_hooks.AfterClear(key);
        }
    }

    public void Clear()
    {
        lock (m_meta)
        {
            if (m_meta.Count == 0)
                return;
            foreach (var (key, entry) in m_meta)
            {
                entry.Cleared = true;
                foreach (var item in entry.Items)
                    Destroy(key, item);
            }
            m_meta.Clear();
            m_busyKeys.Clear();
            m_hooks.AfterClear();
        }
    }

    public int ItemsCount(TKey key) => m_meta.TryGetValue(key, out var entry) ? entry.Items.Count : 0;

    public int KeysCount() => m_meta.Count;

    public List<TKey> Keys() => new(m_meta.Keys);

    public List<TValue> GetItems(TKey key) => m_meta.TryGetValue(key, out var entry) ? new List<TValue>(entry.Items) : new List<TValue>();

    public List<KeyValuePair<TKey, TValue>> GetItems()
    {
        var pairs = new List<KeyValuePair<TKey, TValue>>();
        foreach (var (key, entry) in m_meta)
        {
            foreach (var item in entry.Items)
                pairs.Add(new KeyValuePair<TKey, TValue>(key, item));
        }
        return pairs;
    }

    private void Destroy(TKey key, TValue item)
    {
        m_hooks.OnClear(new KeyValuePair<TKey, TValue>(key, item));
        m_hooks.DestroyItem(key, item);
    }

    internal sealed class Entry
    {
        public readonly List<TValue> Items = new();
        public readonly Stack<TValue> Free = new();
        public bool Cleared;
    }
}
