using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Asks for the player's chain of running command lines.</summary>
public sealed class RequestCurrentChain : IGameEvent, IResettableEvent
{
    public int[]? Result { get; set; }

    public RequestCurrentChain SetResult(int[]? value)
    {
        Result = value;
        return this;
    }

    public void Reset()
    {
        Result = default;
    }
}
