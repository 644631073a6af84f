using Rivor.Game.Transitions;

namespace Rivor.Game;

/// <summary>One character on stage: its instance, its container, what it resolved to and its pending transition.</summary>
internal sealed class CharacterMeta : IDisposable
{
    public readonly OneSlotMutex Mutex = new();
    public readonly CancellationTokenSourceReusable TransitionToken = new();
    public readonly CancellationTokenSourceReusable RemoveToken = new();
    public ICharacterAssetKey? AssetKey;
    public ICharacterInstance? Instance;
    public RTInstanceRenderer? Renderer;
    public CharacterStateInfo StateInfo = new();
    public CharacterTransition? LastTransition;
    public int SortingOrder;

    public bool HasInstanceAndRenderer => Instance is not null && Renderer is not null;

    /// <summary>Hands the record's order to its instance and its container.</summary>
    public void UpdateSortingOrder()
    {
        Instance?.SetSortingOrder(SortingOrder).ApplyChanges();
        Renderer?.SetSortingOrder(SortingOrder).ApplyChanges();
    }

    public void Dispose()
    {
        AssetKey = null;
        Instance = null;
        Renderer = null;
        LastTransition = null;
        TransitionToken.Dispose();
        RemoveToken.Dispose();
    }
}
