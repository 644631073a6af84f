using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Asks the scenario component to play a named sequence beside the running command.</summary>
public sealed class PlaySequence : IGameEvent, IResettableEvent
{
    public string? Name;

    /// <summary>Always set by the raiser; a reset leaves it.</summary>
    public CancellationToken Token;

    public PlaySequence SetName(string? value)
    {
        Name = value;
        return this;
    }

    public PlaySequence SetToken(CancellationToken value)
    {
        Token = value;
        return this;
    }

    public void Reset() => Name = null;
}
