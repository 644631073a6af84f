namespace Rivor.Game;

/// <summary>The execution event of one command class; its handlers are the components that execute that class.</summary>
public sealed class CommandExecution<T> : CommandExecution where T : class
{
    /// <summary>The command as its class; a command of another class is an invalid cast.</summary>
    public new T? Command
    {
        get => base.Command is null ? null : (T)base.Command;
        set => base.Command = (Commands.ICommand?)value;
    }
}
