using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>A screen fade has finished (true: the screen is covered).</summary>
public sealed class ScreenFaded : IGameEvent, IResettableEvent
{
    public bool State;

    public ScreenFaded SetState(bool value)
    {
        State = value;
        return this;
    }

    public void Reset()
    {
        State = default;
    }
}
