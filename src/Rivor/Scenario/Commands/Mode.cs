namespace Rivor.Game.Commands;

/// <summary>The text-box layout from now on.</summary>
public sealed class Mode : Command
{
    public Mode(int line, TextboxMode mode) : base(line)
    {
        TextboxMode = mode;
    }

    public TextboxMode TextboxMode { get; }
}
