/*
 * The answer comes back in the event itself: Result stays null until SetResult stores a label, and
 * a later call overwrites it.
 */
using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Asks for the player's current label.</summary>
public sealed class RequestCurrentLabel : IGameEvent, IResettableEvent
{
    public string? Result { get; set; }

    public RequestCurrentLabel SetResult(string? value)
    {
        Result = value;
        return this;
    }

    public void Reset()
    {
        Result = default;
    }
}
