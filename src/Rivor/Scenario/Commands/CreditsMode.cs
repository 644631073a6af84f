namespace Rivor.Game.Commands;

/// <summary>Credits mode on or off; while on, no pause is cut short by a click.</summary>
public sealed class CreditsMode : Command
{
    public CreditsMode(int line, bool state) : base(line)
    {
        State = state;
    }

    public bool State { get; }
}
