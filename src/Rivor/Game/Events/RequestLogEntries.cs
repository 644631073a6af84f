using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Asks the backlog for the scenario states of its entries.</summary>
public sealed class RequestLogEntries : IGameEvent, IResettableEvent
{
    public ScenarioState[]? Result { get; set; }

    public RequestLogEntries SetResult(ScenarioState[]? value)
    {
        Result = value;
        return this;
    }

    public void Reset()
    {
        Result = default;
    }
}
