using Rivor.Engine.Scenes;

namespace Rivor.Pooling;

/// <summary>
/// A pool of engine objects with awaitable creation. Creations run without the lock, so several <see cref="Get"/>
/// calls that find no free item each create their own.
/// </summary>
public abstract class ObjectPoolAsync<T> : ObjectPoolBase<T> where T : EngineObject
{
    public async Task<T> Get()
    {
        if (!m_book.TryTakeFree(out var item))
            item = await CreateOrThrow();
        m_book.MarkBusy(item);
        return item;
    }

    /// <summary>
    /// Creates <paramref name="count"/> items (at least one) concurrently and puts them among the free items, the one
    /// started last on top. When a creation fails, the items the others made are destroyed and nothing is added.
    /// </summary>
    public async Task Prefabricate(int count = 1)
    {
        var creations = new Task<T>[Math.Max(count, 1)];
        for (int i = 0; i < creations.Length; i++)
            creations[i] = CreateOrThrow();

        T[] items;
        try
        {
            items = await Task.WhenAll(creations);
        }
        catch
        {
            foreach (var creation in creations)
            {
                if (creation.IsCompletedSuccessfully && creation.Result.IsAlive())
                    DestroyItem(creation.Result);
            }
            throw;
        }
        m_book.AddFree(items);
    }

    protected abstract Task<T> CreateItem();

    private async Task<T> CreateOrThrow() => CheckCreated(await CreateItem());
}
