using Rivor.AssetsManagment;
using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Hands a group of the scenario's asset keys of one kind to the component that preloads that kind.</summary>
public abstract class RequestAssetPreload : IGameEvent, IResettableEvent
{
    public abstract RequestAssetPreload SetItems(IReadOnlyList<IAssetKey> keys);

    public abstract void Reset();
}
