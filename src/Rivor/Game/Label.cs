using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>One label of a scenario: its name and its top-level commands in script order.</summary>
public sealed class Label
{
    public Label(string labelName, CommandsCollection commands)
    {
        Name = labelName;
        Commands = commands;
    }

    public string Name { get; }
    public CommandsCollection Commands { get; }
}
