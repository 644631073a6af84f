namespace Rivor.Pooling;

/// <summary>What a pool's bookkeeping asks of the pool that owns it: liveness, destruction and the hooks.</summary>
internal interface IPoolHooks<T>
{
    bool IsLive(T item);

    void DestroyItem(T item);

    void OnGet(T item);

    void OnFree(T item);

    void OnClear(T item);

    void AfterClear();
}
