namespace Rivor.Game.Commands;

/// <summary>Runs a named sequence; every trigger of one name shares the one sequence object.</summary>
public sealed class TriggerSequence : Command, IParentCommand
{
    private readonly CommandsCollection m_nested;
    private readonly ISequence m_sequence;

    public TriggerSequence(int line, ISequence sequence) : base(line)
    {
        m_sequence = sequence;
        m_nested = new CommandsCollection(1) { sequence };
    }

    public ISequence Sequence => m_sequence;
    public CommandsCollection GetNested() => m_nested;
    public CommandsCollection GetNext() => m_nested;
}
