using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>The skip input is held (true) or released (false).</summary>
public sealed class SkipBtnHold : IGameEvent, IResettableEvent
{
    public bool State { get; set; }

    public SkipBtnHold SetState(bool value)
    {
        State = value;
        return this;
    }

    public void Reset()
    {
        State = default;
    }
}
