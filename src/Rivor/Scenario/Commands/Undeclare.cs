namespace Rivor.Game.Commands;

/// <summary>The removal of a runtime variable.</summary>
public sealed class Undeclare : Command
{
    public Undeclare(int line, string name) : base(line)
    {
        Name = name;
    }

    public string Name { get; }
}
