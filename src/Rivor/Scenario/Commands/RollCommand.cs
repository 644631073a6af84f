namespace Rivor.Game.Commands;

/// <summary>Rolls a list over a duration while its block runs; shared by the credits and the backers roll.</summary>
public abstract class RollCommand : Command, IParentCommand
{
    protected RollCommand(int line, float? duration, CommandsCollection? nested, float defaultDuration) : base(line)
    {
        Duration = duration ?? defaultDuration;
        Nested = nested ?? CommandsCollection.Empty;
    }

    public CommandsCollection Nested { get; }
    /// <summary>Seconds.</summary>
    public float Duration { get; }

    public CommandsCollection GetNested() => Nested;

    // The block runs alongside the roll, started by the credits view, not by the player.
    public CommandsCollection GetNext() => CommandsCollection.Empty;
}
