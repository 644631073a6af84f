using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Asks the skip component to start (true) or end (false) skipping.</summary>
public sealed class RequestSkipActive : IGameEvent, IResettableEvent
{
    public bool State;

    public RequestSkipActive SetState(bool value)
    {
        State = value;
        return this;
    }

    public void Reset()
    {
        State = default;
    }
}
