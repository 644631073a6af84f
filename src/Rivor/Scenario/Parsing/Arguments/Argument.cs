namespace Rivor.Game.Parsing.Arguments;

/// <summary>A positional argument of a keyword line.</summary>
public abstract class Argument
{
    protected Argument(string name)
    {
        Name = name;
    }

    /// <summary>Used in error messages only.</summary>
    public string Name { get; }
    public bool IsRequired { get; protected set; }
    /// <summary>A positional argument this one must directly follow.</summary>
    public Argument? EreArg { get; protected set; }
    public ArgumentSearchType SearchType { get; protected set; } = ArgumentSearchType.PositionRelated;

    /// <summary>The word index at which the argument matched in the current parse; -1 before it matched.</summary>
    internal int MatchIndex { get; set; } = -1;

    /// <summary>May this word be this argument's value.</summary>
    public abstract bool Check(string word);
    /// <summary>Takes the word.</summary>
    public abstract void Assign(string word);
}
