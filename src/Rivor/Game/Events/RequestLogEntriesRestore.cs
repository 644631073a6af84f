using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Hands saved backlog entries back to the backlog.</summary>
public sealed class RequestLogEntriesRestore : IGameEvent, IResettableEvent
{
    public ScenarioState[]? Entries;

    public RequestLogEntriesRestore SetEntries(ScenarioState[]? value)
    {
        Entries = value;
        return this;
    }

    public void Reset()
    {
        Entries = default;
    }
}
