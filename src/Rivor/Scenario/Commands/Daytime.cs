namespace Rivor.Game.Commands;

/// <summary>The time of day from now on.</summary>
public sealed class Daytime : Command
{
    public Daytime(int line, DayTime time) : base(line)
    {
        Time = time;
    }

    public DayTime Time { get; }
}
