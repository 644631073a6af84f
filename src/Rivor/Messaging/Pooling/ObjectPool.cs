using Rivor.Engine.Scenes;

namespace Rivor.Pooling;

/// <summary>A pool of engine objects with synchronous creation; <see cref="Get"/> runs entirely under the pool's lock.</summary>
public abstract class ObjectPool<T> : ObjectPoolBase<T> where T : EngineObject
{
    public T Get()
    {
        lock (m_book.Lock)
        {
            if (!m_book.TryTakeFree(out var item))
                item = CheckCreated(CreateItem());
            m_book.MarkBusy(item);
            return item;
        }
    }

    protected abstract T CreateItem();
}
