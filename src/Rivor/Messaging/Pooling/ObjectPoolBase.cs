using Rivor.Engine.Scenes;

namespace Rivor.Pooling;

/// <summary>
/// What the plain pools share: giving items back, clearing and the hooks. Free items are reused last in, first out;
/// only busy items can be given back; only <see cref="Clear"/> destroys items.
/// </summary>
public abstract class ObjectPoolBase<T> : Component, IPoolHooks<T> where T : EngineObject
{
    private protected readonly PoolBook<T> m_book;

    private protected ObjectPoolBase() => m_book = new PoolBook<T>(this);

    public void Free(T item) => m_book.Free(item);

    public void FreeBusy() => m_book.FreeBusy();

    public void Clear() => m_book.Clear();

    public int ItemsCount() => m_book.Count;

    /// <summary>Free items (top first), then busy items in handing-out order.</summary>
    protected List<T> GetItems() => m_book.GetItems();

    protected abstract void DestroyItem(T item);

    protected virtual void OnGet(T item) { }

    protected virtual void OnFree(T item) { }

    /// <summary>Called for each live item by <see cref="Clear"/>, just before it is destroyed.</summary>
    protected virtual void OnClear(T item) { }

    protected virtual void AfterClear() { }

    private protected static T CheckCreated(T item) => item.IsAlive() ? item : throw new NullReferenceException();

    bool IPoolHooks<T>.IsLive(T item) => item.IsAlive();
    void IPoolHooks<T>.DestroyItem(T item) => DestroyItem(item);
    void IPoolHooks<T>.OnGet(T item) => OnGet(item);
    void IPoolHooks<T>.OnFree(T item) => OnFree(item);
    void IPoolHooks<T>.OnClear(T item) => OnClear(item);
    void IPoolHooks<T>.AfterClear() => AfterClear();
}
