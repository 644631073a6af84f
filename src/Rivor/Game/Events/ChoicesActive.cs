using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>A choice prompt is about to open (true) or has closed (false).</summary>
public sealed class ChoicesActive : IGameEvent, IResettableEvent
{
    public bool IsAboutToBeActive;
    public bool CancelationAllowed;

    public ChoicesActive SetIsAboutToBeActive(bool value)
    {
        IsAboutToBeActive = value;
        return this;
    }

    public ChoicesActive SetCancelationAllowed(bool value)
    {
        CancelationAllowed = value;
        return this;
    }

    public void Reset()
    {
        IsAboutToBeActive = default;
        CancelationAllowed = default;
    }
}
