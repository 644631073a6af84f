using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>The GUI hides (true) or shows (false) itself.</summary>
public sealed class GUIHide : IGameEvent, IResettableEvent
{
    public bool State;

    public GUIHide SetState(bool value)
    {
        State = value;
        return this;
    }

    public void Reset()
    {
        State = default;
    }
}
