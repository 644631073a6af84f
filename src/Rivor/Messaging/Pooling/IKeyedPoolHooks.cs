namespace Rivor.Pooling;

/// <summary>What the keyed bookkeeping asks of the keyed pool that owns it.</summary>
internal interface IKeyedPoolHooks<TKey, TValue>
{
    bool IsLive(TValue item);

    void DestroyItem(TKey key, TValue item);

    void OnGet(KeyValuePair<TKey, TValue> pair);

    void OnFree(KeyValuePair<TKey, TValue> pair);

    void OnClear(KeyValuePair<TKey, TValue> pair);

    void AfterClear();

    void AfterClear(TKey key);
}
