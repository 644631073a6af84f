namespace Rivor.Game.Parsing.Arguments;

public enum ArgumentSearchType
{
    /// <summary>Only the first unconsumed word of the positional region is examined.</summary>
    PositionRelated = 0,
    /// <summary>Words that do not pass are skipped and the search goes on.</summary>
    Anywhere = 1,
}
