namespace Rivor.Game.Commands;

/// <summary>Empty the text box.</summary>
public sealed class Clear : Command
{
    public Clear(int line) : base(line)
    {
    }
}
