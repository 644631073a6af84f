namespace Rivor.Game.Parsing.Arguments;

/// <summary>A positional argument of several consecutive words.</summary>
public abstract class ArgumentsGroup : Argument
{
    protected ArgumentsGroup(string name, int capacity) : base(name)
    {
        Capacity = capacity;
    }

    /// <summary>The most words the group takes, the first included; 0 means no limit.</summary>
    public int Capacity { get; }
}
