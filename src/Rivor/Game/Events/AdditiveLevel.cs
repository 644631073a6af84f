using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>A level opened over the game (true) or was unloaded again (false).</summary>
public sealed class AdditiveLevel : IGameEvent, IResettableEvent
{
    public bool State;

    public AdditiveLevel SetState(bool value)
    {
        State = value;
        return this;
    }

    public void Reset()
    {
        State = default;
    }
}
