/*
 * Hands out a free item of a key or creates one on the spot, with the bookkeeping left to m_book.
 */
using Rivor.Engine.Scenes;

namespace Rivor.Pooling;

/// <summary>The synchronous keyed pool of engine objects; destroyed free items are passed over.</summary>
public abstract class KeyedObjectPool<TKey, TValue> : KeyedPoolBase<TKey, TValue>
    where TKey : notnull where TValue : EngineObject
{
    protected KeyedObjectPool() : base(EqualityComparer<TKey>.Default)
    {
    }

    public TValue Get(TKey key)
    {
        // Held during creation as well, so a slow CreateItem keeps other callers of Get waiting.
        lock (m_book.Lock)
        {
            var entry = m_book.GetOrAddEntry(key);
            if (!m_book.TryTakeFree(entry, out var item))
            {
                try
                {
                    item = CheckCreated(CreateItem(key));
                }
                catch
                {
                    m_book.Abandon(key, entry);
                    throw;
                }
                // Continue with the entry AddCreated returns, which HandOut needs if it has to put
                // the item back.
                entry = m_book.AddCreated(key, entry, item);
            }
            return HandOut(key, entry, item);
        }
    }

    public void Prefabricate(TKey key, int count = 1)
    {
        // A count of 0 or -3 still makes one item.
        int n = Math.Max(count, 1);
        var items = new List<TValue>(n);
        try
        {
            for (int i = 0; i < n; i++)
                items.Add(CheckCreated(CreateItem(key)));
        }
        catch
        {
            // All or nothing: if the third of five creations fails, the first two are destroyed
            // and none reaches the book.
            foreach (var item in items)
                DestroyItem(item);
            throw;
        }
        m_book.AddFree(key, items);
    }

    protected abstract TValue CreateItem(TKey key);

    private protected override bool IsLive(TValue item) => item.IsAlive();
}
