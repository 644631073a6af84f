using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Raised with true before a camera shake and with false after it.</summary>
public sealed class PrepareForScreenShake : IGameEvent, IResettableEvent
{
    public bool State;

    public PrepareForScreenShake SetState(bool value)
    {
        State = value;
        return this;
    }

    public void Reset()
    {
        State = default;
    }
}
