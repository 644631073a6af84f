namespace Rivor.Game.Commands;

/// <summary>Continue at a label of the same scenario.</summary>
public sealed class Goto : Command
{
    public Goto(int line, string label) : base(line)
    {
        LabelName = label;
    }

    public string LabelName { get; }
}
