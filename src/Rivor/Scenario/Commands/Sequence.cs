namespace Rivor.Game.Commands;

/// <summary>A named block defined by a sequence line; run by trigger and by the seq text tag.</summary>
public sealed class Sequence : Command, ISequence
{
    private readonly CommandsCollection m_nested;

    public Sequence(int line, string name, CommandsCollection nested) : base(line)
    {
        Name = name;
        m_nested = nested;
    }

    public string Name { get; }
    public CommandsCollection GetNested() => m_nested;
    public CommandsCollection GetNext() => m_nested;
}
