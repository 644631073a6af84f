namespace Rivor;

/// <summary>One pairing of rich-text tags: the opening tag's full text and index, and the index of the tag that ends it.</summary>
public sealed record TagMeta(string OpenTag, int OpenIndex, int CloseIndex)
{
    /// <summary>Index of the tag's name in the closable names followed by the non-closable ones.</summary>
    internal int NameIndex { get; init; }

    /// <summary>Whether nothing ends the tag, so it stays open to the end of the text.</summary>
    public bool IsUnclosed => CloseIndex < 0;

    public override string ToString() => string.Format("\"{0}\" | Open: {1} | Close: {2}", OpenTag, OpenIndex, CloseIndex);
}
