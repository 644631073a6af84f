/*
 * Gives script commands their line id, which CommandsCollection uses as the key, and their exact
 * runtime class.
 */
namespace Rivor.Game.Commands;

public abstract class Command : ICommand
{
    private Type? m_cmdType;

    protected Command(int line)
    {
        Line = line;
    }

    public virtual int Line { get; }

    /// <summary>
    /// GetType returns the most derived class; it is asked once and then kept in m_cmdType.
    /// </summary>
    public virtual Type CmdType => m_cmdType ??= GetType();
}
