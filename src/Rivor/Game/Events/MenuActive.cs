using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>The in-game menu was shown (true) or hidden (false).</summary>
public sealed class MenuActive : IGameEvent, IResettableEvent
{
    public bool State;

    public MenuActive SetState(bool value)
    {
        State = value;
        return this;
    }

    public void Reset()
    {
        State = default;
    }
}
