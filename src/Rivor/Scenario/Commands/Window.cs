namespace Rivor.Game.Commands;

/// <summary>Show (true) or hide (false) the text box.</summary>
public sealed class Window : Command
{
    public Window(int line, bool state) : base(line)
    {
        State = state;
    }

    public bool State { get; }
}
