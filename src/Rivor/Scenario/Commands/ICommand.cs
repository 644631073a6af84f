namespace Rivor.Game.Commands;

public interface ICommand
{
    /// <summary>The id of the script line that produced the command.</summary>
    int Line { get; }
    /// <summary>The exact class of the command.</summary>
    Type CmdType { get; }
}
