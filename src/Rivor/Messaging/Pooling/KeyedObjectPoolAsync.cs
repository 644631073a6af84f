using Rivor.Engine.Scenes;

namespace Rivor.Pooling;

/// <summary>The keyed pool of engine objects: destroyed free items are passed over, destruction goes to the engine.</summary>
public abstract class KeyedObjectPoolAsync<TKey, TValue> : KeyedPoolAsync<TKey, TValue>
    where TKey : notnull where TValue : EngineObject
{
    protected override int GetItemHash(TValue item) => item.InstanceId;

    protected override void DestroyItem(TValue item) => Destroy(item);

    private protected override bool IsLive(TValue item) => item.IsAlive();
}
