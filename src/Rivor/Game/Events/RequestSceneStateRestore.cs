using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Hands one saved scene-state record back to its owner.</summary>
public abstract class RequestSceneStateRestore : IGameEvent, IResettableEvent
{
    public ISaveStateItem? Item;

    public RequestSceneStateRestore SetItem(ISaveStateItem? value)
    {
        Item = value;
        return this;
    }

    public void Reset() => Item = null;
}
