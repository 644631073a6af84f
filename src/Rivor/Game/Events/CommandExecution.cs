using Rivor.EventBus;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>One command to execute with the token of its run; raised together with its typed form.</summary>
public class CommandExecution : IGameEvent, IResettableEvent
{
    public ICommand? Command;
    public CancellationToken Token;

    // Set by the dispatch: a handler that fails cancels the command's token through it, so that the other handlers
    // of the same command stop waiting and the failure reaches the player at once.
    internal CommandFailureScope? FailureScope;

    public CommandExecution SetCommand(ICommand? value)
    {
        Command = value;
        return this;
    }

    public CommandExecution SetToken(CancellationToken value)
    {
        Token = value;
        return this;
    }

    /// <summary>Ends the waits of the command's other handlers: this handler failed.</summary>
    public void ReportFailure() => FailureScope?.Fail();

    public virtual void Reset()
    {
        Command = null;
        Token = default;
        FailureScope = null;
    }
}
