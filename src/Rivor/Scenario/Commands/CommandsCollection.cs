namespace Rivor.Game.Commands;

/// <summary>The commands of one label or block in script order, keyed by their line number.</summary>
public sealed class CommandsCollection : OrderedCollection<int, ICommand>
{
    private static CommandsCollection? s_empty;

    public CommandsCollection()
    {
    }

    public CommandsCollection(int capacity) : base(capacity)
    {
    }

    public CommandsCollection(IEnumerable<ICommand> items) : base(items)
    {
    }

    public CommandsCollection(IEnumerable<ICommand> items, bool readOnly) : base(items, readOnly)
    {
    }

    public CommandsCollection(ICollection<ICommand> items, bool readOnly) : base(items, readOnly)
    {
    }

    /// <summary>One shared read-only collection without commands.</summary>
    public static CommandsCollection Empty => s_empty ??= new CommandsCollection(Array.Empty<ICommand>(), true);

    protected override int GetKeyForItem(ICommand item) => item.Line;
}
