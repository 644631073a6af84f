using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>The love-points chibis are about to show (true) or are gone (false).</summary>
public sealed class ChibisActive : IGameEvent, IResettableEvent
{
    public bool IsAboutToBeActive;

    public ChibisActive SetIsAboutToBeActive(bool value)
    {
        IsAboutToBeActive = value;
        return this;
    }

    public void Reset()
    {
        IsAboutToBeActive = default;
    }
}
