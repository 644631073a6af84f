using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Asks the backlog to open (true) or close (false).</summary>
public sealed class RequestLogActive : IGameEvent, IResettableEvent
{
    public bool State;

    public RequestLogActive SetState(bool value)
    {
        State = value;
        return this;
    }

    public void Reset()
    {
        State = default;
    }
}
