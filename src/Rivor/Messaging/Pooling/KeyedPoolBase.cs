using Rivor.Engine.Scenes;

namespace Rivor.Pooling;

/// <summary>What the keyed pools share: giving items back, clearing, the queries and the hooks.</summary>
public abstract class KeyedPoolBase<TKey, TValue> : Component, IKeyedPoolHooks<TKey, TValue>
    where TKey : notnull where TValue : class
{
    private protected readonly KeyedPoolBook<TKey, TValue> m_book;

    private protected KeyedPoolBase(IEqualityComparer<TKey> keyComparer) =>
        m_book = new KeyedPoolBook<TKey, TValue>(this, keyComparer);

    public void Free(TValue item)
    {
        if (IsLive(item))
            m_book.Free(item);
    }

    public void FreeBusy() => m_book.FreeBusy();

    public void Clear(TKey key) => m_book.Clear(key);

    public void Clear() => m_book.Clear();

    public int ItemsCount(TKey key) => m_book.ItemsCount(key);

    public int KeysCount() => m_book.KeysCount();

    public List<TKey> Keys() => m_book.Keys();

    protected List<TValue> GetItems(TKey key) => m_book.GetItems(key);

    protected List<KeyValuePair<TKey, TValue>> GetItems() => m_book.GetItems();

    protected virtual void OnGet(KeyValuePair<TKey, TValue> pair) { }

    protected virtual void OnFree(KeyValuePair<TKey, TValue> pair) { }

    /// <summary>Called for each item by <c>Clear</c>, just before it is destroyed.</summary>
    protected virtual void OnClear(KeyValuePair<TKey, TValue> pair) { }

    protected virtual void AfterClear() { }

    protected virtual void AfterClear(TKey key) { }

    protected virtual void DestroyItem(TKey key, TValue item) => DestroyItem(item);

    protected abstract void DestroyItem(TValue item);

    /// <summary>Whether an item may be handed out or given back; the general pool tests presence only.</summary>
    private protected virtual bool IsLive(TValue item) => item is not null;

    private protected TValue CheckCreated(TValue item) => IsLive(item) ? item : throw new NullReferenceException();

    /// <summary>Hands the item out, unless the application quits: then it goes back among the free items.</summary>
    private protected TValue HandOut(TKey key, KeyedPoolBook<TKey, TValue>.Entry entry, TValue item)
    {
        if (TaskKiller.Killed)
        {
            m_book.PutBack(entry, item);
            throw new OperationCanceledException(TaskKiller.GlobalToken);
        }
        m_book.MarkBusy(key, item);
        return item;
    }

    bool IKeyedPoolHooks<TKey, TValue>.IsLive(TValue item) => IsLive(item);
    void IKeyedPoolHooks<TKey, TValue>.DestroyItem(TKey key, TValue item) => DestroyItem(key, item);
    void IKeyedPoolHooks<TKey, TValue>.OnGet(KeyValuePair<TKey, TValue> pair) => OnGet(pair);
    void IKeyedPoolHooks<TKey, TValue>.OnFree(KeyValuePair<TKey, TValue> pair) => OnFree(pair);
    void IKeyedPoolHooks<TKey, TValue>.OnClear(KeyValuePair<TKey, TValue> pair) => OnClear(pair);
    void IKeyedPoolHooks<TKey, TValue>.AfterClear() => AfterClear();
    void IKeyedPoolHooks<TKey, TValue>.AfterClear(TKey key) => AfterClear(key);
}
