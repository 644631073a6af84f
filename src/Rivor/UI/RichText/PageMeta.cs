namespace Rivor;

/// <summary>
/// One page of a paged rich text. Pages cover the text end to end: a page's slice runs from <see cref="StartIndex"/>
/// up to the next page's start.
/// </summary>
public sealed class PageMeta
{
    /// <summary>1-based.</summary>
    public int PageNumber { get; init; }

    /// <summary>The page as shown: the tags still open at its start, its slice, and any search marks.</summary>
    public string Text { get; internal set; } = string.Empty;

    public int StartIndex { get; init; }

    /// <summary>Index at which the page's slice ends (exclusive).</summary>
    public int EndIndex { get; init; }

    /// <summary>After a search, the number of characters that marks added on all earlier pages; otherwise 0.</summary>
    public int IndexOffset { get; internal set; }

    /// <summary>Length of the page's plain slice.</summary>
    public int Length { get; init; }

    public float Height { get; init; }

    /// <summary>Height of everything above the page: the top padding and all earlier pages; 0 for page 1.</summary>
    public float UpperHeight { get; internal set; }

    /// <summary>Scroll position (0 top .. 1 bottom) at which the page starts at the top of the view.</summary>
    public float ScrollStartPos { get; internal set; }

    public LineInfo[] LinesInfo { get; init; } = [];

    /// <summary>The text shown without marks: the re-opened tags and the plain slice.</summary>
    internal string UnmarkedText { get; init; } = string.Empty;

    /// <summary>Length of the re-opened tags at the start of <see cref="UnmarkedText"/>.</summary>
    internal int PrefixLength { get; init; }

    /// <summary>The search marks of the page in text order, empty without a search.</summary>
    internal List<SearchMark> Marks { get; } = [];

    /// <summary>Whether the index in the plain text falls on this page.</summary>
    internal bool Holds(int textIndex) => textIndex >= StartIndex && textIndex < StartIndex + Length;

    /// <summary>One line of a page: text indexes of its first and last character and its height.</summary>
    public readonly record struct LineInfo(int StartIndex, int EndIndex, float Height);

    /// <summary>A mark placed by a search: the match's index in the plain text and where its colour sits in <see cref="Text"/>.</summary>
    internal readonly record struct SearchMark(int TextIndex, int ColorIndex);
}
