namespace Rivor.Game.Parsing;

/// <summary>One logical line of a scenario script.</summary>
public sealed class Line
{
    public Line(int id, Line? parentLine, string? translationId, string text)
        : this(id, parentLine, translationId, text, text)
    {
    }

    /// <param name="writtenText">The text as normalized, but in the letter case it was written in.</param>
    public Line(int id, Line? parentLine, string? translationId, string text, string writtenText)
    {
        if (writtenText.Length != text.Length)
            throw new ArgumentException("The written text must have the length of the normalized text", nameof(writtenText));
        Id = id;
        ParentLine = parentLine;
        TranslationId = translationId;
        Text = text;
        WrittenText = writtenText;
    }

    /// <summary>1-based number of the physical line where the line begins (for a block opener: the line with "{").</summary>
    public int Id { get; }
    public Line? ParentLine { get; }
    /// <summary>The translation id written in front of the line, in its written letter case.</summary>
    public string? TranslationId { get; }
    /// <summary>Normalized text without the block braces, lower-cased outside quotes: keywords and hashes are read from it.</summary>
    public string Text { get; }
    /// <summary><see cref="Text"/> in the letter case it was written in, character for character: expressions are read from it.</summary>
    public string WrittenText { get; }
    /// <summary>The lines of the block that belongs to this line; empty when there is none.</summary>
    public IReadOnlyList<Line> NestedLines { get; internal set; } = Array.Empty<Line>();

    public override string ToString() => $"{Id}: {Text}";
}
