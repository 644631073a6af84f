namespace Rivor.Game.Parsing.Arguments;

/// <summary>A key word of a keyword line, optionally followed by value words.</summary>
public abstract class KeywordArgument
{
    protected KeywordArgument(string key)
    {
        Key = key;
    }

    /// <summary>Compared exactly: the script is already lower-case outside quotes.</summary>
    public string Key { get; }
    /// <summary>Value words after the key: negative = one or more, 0 = a flag, n = one to n.</summary>
    public int Length { get; protected set; } = -1;
    public bool IsRequired { get; protected set; }
    public bool WasAssigned { get; protected set; }

    /// <summary>The value words joined by single spaces, or null for a flag.</summary>
    public abstract void Assign(string? value);
}
