using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Asks the GUI to hide (true) or show (false) itself; forced requests pass its gate.</summary>
public sealed class RequestGUIHide : IGameEvent, IResettableEvent
{
    public bool State;
    public bool Force;

    public RequestGUIHide SetState(bool value)
    {
        State = value;
        return this;
    }

    public RequestGUIHide SetForce(bool value)
    {
        Force = value;
        return this;
    }

    public void Reset()
    {
        State = default;
        Force = default;
    }
}
