namespace Rivor.Game;

/// <summary>The runtime and global variables of the scenario language (persistent ones are stored apart).</summary>
public sealed class VarsState : ISaveStateItem
{
    public Dictionary<string, object?>? Vars;
}
