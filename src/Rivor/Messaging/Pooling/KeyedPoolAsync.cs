namespace Rivor.Pooling;

/// <summary>
/// A pool with a separate set of items per key, so an instance of one asset is reused only for that asset.
/// Creation is awaitable; busy items are tracked by reference, so items need no distinct hash codes.
/// </summary>
public abstract class KeyedPoolAsync<TKey, TValue> : KeyedPoolBase<TKey, TValue>
    where TKey : notnull where TValue : class
{
    private static readonly PoolKeyComparer<TKey> m_keyComparer = PoolKeyComparer<TKey>.Default;

    protected KeyedPoolAsync() : base(m_keyComparer)
    {
    }

    /// <summary>
    /// Hands out a free item of the key or creates one. While the application quits the request fails with a
    /// cancellation, and the item it took goes back among the free ones.
    /// </summary>
    public async Task<TValue> Get(TKey key)
    {
        var entry = m_book.GetOrAddEntry(key);
        if (!m_book.TryTakeFree(entry, out var item))
        {
            try
            {
                item = CheckCreated(await CreateItem(key));
            }
            catch
            {
                m_book.Abandon(key, entry);
                throw;
            }
            entry = m_book.AddCreated(key, entry, item);
        }
        return HandOut(key, entry, item);
    }

    /// <summary>
    /// Creates <paramref name="count"/> items of the key (at least one) concurrently as free items, the one started
    /// last on top. When a creation fails, the items the others made are destroyed and nothing is added.
    /// </summary>
    public async Task Prefabricate(TKey key, int count = 1)
    {
        var creations = new Task<TValue>[Math.Max(count, 1)];
        for (int i = 0; i < creations.Length; i++)
            creations[i] = CreateOrThrow(key);

        TValue[] items;
        try
        {
            items = await Task.WhenAll(creations);
        }
        catch
        {
            foreach (var creation in creations)
            {
                if (creation.IsCompletedSuccessfully)
                    DestroyItem(key, creation.Result);
            }
            throw;
        }
        m_book.AddFree(key, items);
    }

    /// <summary>A hash of the item for subclasses that want one; busy items are told apart by reference.</summary>
    protected virtual int GetItemHash(TValue item) => item.GetHashCode();

    protected virtual int GetKeyHash(TKey key) => m_keyComparer.GetHashCode(key);

    protected abstract Task<TValue> CreateItem(TKey key);

    private async Task<TValue> CreateOrThrow(TKey key) => CheckCreated(await CreateItem(key));
}
