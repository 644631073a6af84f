using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Asks the text box to step into the links of its text with the keyboard or gamepad (true) or out of them (false).</summary>
public sealed class RequestLinksNavigation : IGameEvent, IResettableEvent
{
    public bool State;

    public RequestLinksNavigation SetState(bool value)
    {
        State = value;
        return this;
    }

    public void Reset()
    {
        State = default;
    }
}
