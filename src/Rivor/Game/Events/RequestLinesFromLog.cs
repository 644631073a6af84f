using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Asks the backlog for the texts of its newest entries, oldest first.</summary>
public sealed class RequestLinesFromLog : IGameEvent, IResettableEvent
{
    public int Count;
    public string[]? Result { get; set; }

    public RequestLinesFromLog SetCount(int value)
    {
        Count = value;
        return this;
    }

    public RequestLinesFromLog SetResult(string[]? value)
    {
        Result = value;
        return this;
    }

    public void Reset()
    {
        Count = default;
        Result = default;
    }
}
